using Gallopade.Content.Art;
using Gallopade.Content.Audio;
using Gallopade.Content.Fonts;
using Gallopade.Engine;

namespace Gallopade.Content;

/// <summary>
/// Offers the game's content to the asset system: the data tables as files, the atlases and sounds as
/// assets made by code (rasterised and synthesised off the main thread, cached on disk between runs), and the
/// fonts taken from the system's faces.
/// </summary>
public static class ContentSources
{
    public const string AtlasFolder = "Assets/Atlas/";
    public const string SoundFolder = "Assets/Sound/";
    public const string MusicFolder = "Assets/BGM/";

    /// <summary>The built-in sprite set of rich-text icons.</summary>
    public const string IconSetAddress = "Resources/Sprite/" + IconSetName + ".asset";
    public const string IconSetName = "Icons";

    /// <summary>The icons of the set, in tag order: &lt;sprite=0&gt; is the first.</summary>
    public static readonly string[] IconSprites = { "Coin", "Gem", "Icon_video", "Icon_clock" };

    public const string AppName = "Gallopade";

    /// <summary>The user's cache folder for generated content.</summary>
    public static string DefaultCacheFolder() => UserFolders.Cache(AppName);

    /// <param name="cacheFolder">Where generated content is kept; by default the platform's cache folder (a test host has its own), else the user's.</param>
    public static void Register(EngineRuntime runtime, string? assetFolder = null, string? cacheFolder = null)
    {
        var assets = runtime.Assets;
        assetFolder ??= Path.Combine(AppContext.BaseDirectory, "Assets");
        cacheFolder ??= runtime.Platform.Device.CacheFolder ?? DefaultCacheFolder();
        runtime.FontLocator ??= new FontconfigLocator();
        assets.AddSource(new FileAssetSource(assets, assetFolder));

        var generated = new CodeAssetSource("Generated");
        // An interrupted start leaves its half-written files behind; they are never read, only removed.
        var sweep = cacheFolder;
        _ = Task.Run(() => CacheSweep.Run(sweep));
        var graphics = runtime.Platform.Graphics;
        var supply = new ArtSupply(Path.Combine(cacheFolder, "art"), assets.Progress, ArtScale.ForScreen(graphics.ScreenWidth, graphics.ScreenHeight), runtime.Background);
        var sounds = new SoundSupply(Path.Combine(cacheFolder, "sound"), assets.Progress, runtime.Background);
        var atlases = new Dictionary<string, Func<Task<object>>>();
        foreach (var name in ArtLibrary.AtlasNames)
        {
            Task<object>? building = null;
            Func<Task<object>> build = () => building ??= BuildAtlas(runtime, name, supply);
            atlases[name] = build;
            generated.Add(AtlasFolder + name + ".spriteatlas", build);
        }
        // The icon set of rich texts ("<sprite=0>" is the coin), served once the props atlas is drawn.
        generated.Add(IconSetAddress, () => IconSet(atlases["PropsAtlas"]()));
        foreach (var name in SoundLibrary.EffectNames)
        {
            Task<object>? building = null;
            generated.Add(SoundFolder + name + ".wav", () => building ??= BuildSound(runtime, name, sounds, stream: false));
        }
        foreach (var name in SoundLibrary.MusicNames)
        {
            Task<object>? building = null;
            generated.Add(MusicFolder + name + ".mp3", () => building ??= BuildSound(runtime, name, sounds, stream: true));
        }
        FontSources.Register(runtime, generated, assetFolder, cacheFolder);
        assets.AddSource(generated);
    }

    private static Task<object> IconSet(Task<object> props)
    {
        static object Pick(SpriteAtlas atlas)
        {
            var list = new List<Sprite>();
            foreach (var name in IconSprites)
                if (atlas.GetSprite(name) is { } sprite) list.Add(sprite);
            return (IReadOnlyList<Sprite>)list;
        }
        return props.IsCompletedSuccessfully
            ? Task.FromResult(Pick((SpriteAtlas)props.Result))
            : props.ContinueWith(t => Pick((SpriteAtlas)t.Result), TaskScheduler.FromCurrentSynchronizationContext());
    }

    private static async Task<object> BuildAtlas(EngineRuntime runtime, string name, ArtSupply supply)
    {
        var image = await supply.Take(name);
        // Textures belong to the graphics device, which lives on the main thread.
        var graphics = runtime.Platform.Graphics;
        var textures = new ITexture[image.Pages.Count];
        for (int i = 0; i < textures.Length; i++)
        {
            var page = image.Pages[i];
            textures[i] = graphics.CreateTexture($"{name}#{i}", page.Width, page.Height, page.Rgba);
        }
        var sprites = new List<Sprite>(image.Sprites.Count);
        foreach (var s in image.Sprites)
        {
            sprites.Add(new Sprite(s.Name, textures[s.Page], new Rect(s.X, s.Y, s.Width, s.Height),
                new System.Numerics.Vector2(s.PivotX, s.PivotY), s.PixelsPerUnit,
                new System.Numerics.Vector4(s.BorderLeft, s.BorderBottom, s.BorderRight, s.BorderTop)));
        }
        return new SpriteAtlas(name, sprites);
    }

    private static async Task<object> BuildSound(EngineRuntime runtime, string name, SoundSupply sounds, bool stream)
    {
        var wav = await sounds.Get(name);
        return new AudioClip(name, runtime.Platform.Audio.LoadClip(name, wav, stream));
    }
}
