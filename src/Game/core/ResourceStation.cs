using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The single door to the game's assets: groups map to catalogue folders, assets are addressed as
/// folder + name + extension, and what was loaded is cached by "{group}_{name}" for the life of the app.
/// </summary>
public sealed class ResourceStation : Singleton<ResourceStation>
{
    /// <summary>Spreads caching over two frames above this many objects.</summary>
    public const int CACHE_SPLIT_COUNT = 100;

    // The caches belong to the running engine runtime: two games in one process never share them.
    private static readonly RuntimeLocal<Caches> caches = new(() => new Caches());

    private sealed class Caches
    {
        public readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ITableBase> Tables = new(StringComparer.Ordinal);
        // The finished load of each table, handed out again so that a lookup allocates no task.
        public readonly Dictionary<string, Task> TableLoads = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> DBundle = BuildFolderTable();
        public readonly Dictionary<string, object?> BuiltIn = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, ObjectTemplate> templates => caches.Value.Templates;
    private static Dictionary<string, object> assets => caches.Value.Assets;
    private static Dictionary<string, ITableBase> tables => caches.Value.Tables;
    private static Dictionary<string, Task> tableLoads => caches.Value.TableLoads;
    private static Dictionary<string, string> dBundle => caches.Value.DBundle;
    private static Dictionary<string, object?> builtIn => caches.Value.BuiltIn;

    /// <summary>Where the app's built-in resources (the distance-field fonts and their sprite sets) lie in the catalogue.</summary>
    public const string BUILTIN_FONT_FOLDER = "Resources/Font/";
    public const string BUILTIN_SPRITE_FOLDER = "Resources/Sprite/";

    /// <summary>Starts the runtime's caches empty.</summary>
    public ResourceStation() => caches.Value = new Caches();

    /// <summary>The catalogue folder of each group; the five atlas groups share one.</summary>
    public static Dictionary<string, string> BuildFolderTable()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var b in Enum.GetValues<eBundle>()) map[b.ToString()] = FolderOf(b);
        return map;
    }

    private static string FolderOf(eBundle bundle) => bundle switch
    {
        eBundle.HorseSpriteAtlas or eBundle.HorseRunSpriteAtlas or eBundle.BackgroundIconAtlas
            or eBundle.PropsAtlas or eBundle.PhotoAtlas => "Assets/Atlas/",
        _ => "Assets/" + bundle + "/",
    };

    public static int TemplateCount => templates.Count;
    public static int AssetCount => assets.Count;
    public static IReadOnlyDictionary<string, ObjectTemplate> Templates => templates;

    private static AssetSystem Assets => EngineRuntime.RequireCurrent().Assets;

    // Keys and addresses

    public static string Key(eBundle bundle, string fileName) => string.Format("{0}_{1}", bundle, fileName);

    public static string BundleFullPath(eBundle bundle) => dBundle.TryGetValue(bundle.ToString(), out var f) ? f : FolderOf(bundle);

    /// <summary>
    /// The load address of an asset. A name that could step out of its folder (a path separator, "..",
    /// a control character) is refused with an error line and gives null.
    /// </summary>
    public static string? Address(eBundle bundle, string fileName, string extension)
    {
        if (!IsSafeName(fileName) || !IsSafeName(extension.TrimStart('.')))
        {
            Log.Error($"Refused asset name \"{fileName}{extension}\" in {bundle}: names may not hold path separators or \"..\"");
            return null;
        }
        return string.Format("{0}{1}{2}", BundleFullPath(bundle), fileName, extension);
    }

    internal static bool IsSafeName(string name)
    {
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c)) return false;
        return true;
    }

    private static Task<T> LoadAt<T>(eBundle bundle, string fileName, string extension) where T : class
    {
        var address = Address(bundle, fileName, extension);
        if (address == null) return Task.FromException<T>(new ArgumentException($"Unsafe asset name \"{fileName}\"", nameof(fileName)));
        return LoadAndRelease<T>(address);
    }

    private static async Task<T> LoadAndRelease<T>(string address) where T : class
    {
        var handle = Assets.Load<T>(address);
        try
        {
            return await handle;
        }
        catch (Exception e)
        {
            Log.Error($"Asset load failed: {e.Message}");
            throw;
        }
        finally
        {
            handle.Release();
        }
    }

    // Object templates

    public static ObjectTemplate? GetTemplateFromPool(string key) => templates.GetValueOrDefault(key);

    public static ObjectTemplate? GetTemplateFromPool(eBundle bundle, string templateName) => GetTemplateFromPool(Key(bundle, templateName));

    public static void AddToTemplatePool(string key, ObjectTemplate template) => templates.TryAdd(key, template);

    /// <summary>Loads a template (no cache lookup first) and caches it if its key is new.</summary>
    public static async Task<ObjectTemplate> Load(eBundle bundle, string templateName, string extension)
    {
        var template = await LoadAt<ObjectTemplate>(bundle, templateName, extension);
        AddToTemplatePool(Key(bundle, templateName), template);
        return template;
    }

    /// <summary>The cached template itself (not a copy), or a load when it is absent.</summary>
    public static Task<ObjectTemplate> LoadAsset(eBundle bundle, string templateName, string extension) =>
        GetTemplateFromPool(bundle, templateName) is { } t ? Task.FromResult(t) : Load(bundle, templateName, extension);

    /// <summary>A new object made from the template, as a child of <paramref name="parent"/>.</summary>
    public static async Task<GameObject> LoadSceneObject(eBundle bundle, string templateName, Transform? parent)
    {
        var template = GetTemplateFromPool(bundle, templateName) ?? await Load(bundle, templateName, sFileExtension.Prefab);
        return template.Instantiate(parent);
    }

    /// <summary>Component T of a new object made from the template under the parent, at the world origin, unrotated.</summary>
    public static async Task<T> Load<T>(eBundle bundle, string templateName, string extension, Transform? parent) where T : class
    {
        var key = Key(bundle, templateName);
        var template = GetTemplateFromPool(key);
        if (template == null)
        {
            Log.Error(string.Format("{0}, key = {1}", bundle, key));
            template = await Load(bundle, templateName, extension);
        }
        var obj = template.Instantiate(parent, Vector3.Zero, 0);
        return ComponentOf<T>(obj, key);
    }

    /// <summary>Component T of a new object made from the template at a 2-D position with a rotation.</summary>
    public static async Task<T> Load<T>(eBundle bundle, string templateName, string extension, Transform? parent, Vector2 pos, float rotation) where T : class
    {
        var key = Key(bundle, templateName);
        var template = GetTemplateFromPool(key) ?? await Load(bundle, templateName, extension);
        var obj = template.Instantiate(parent, new Vector3(pos.X, pos.Y, 0), rotation);
        return ComponentOf<T>(obj, key);
    }

    private static T ComponentOf<T>(GameObject obj, string key) where T : class =>
        typeof(T) == typeof(GameObject) ? (obj as T)! : obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template {key} has no {typeof(T).Name}");

    // Engine assets

    /// <summary>The cached asset as T; null when it is another type; logs and gives null when absent.</summary>
    public static T? GetAssetFromPool<T>(string key) where T : class
    {
        if (!assets.TryGetValue(key, out var asset))
        {
            Log.Error(string.Format("key = {0}  is NOT EXIST!!!", key));
            return null;
        }
        return asset as T;
    }

    public static void AddAssetToPool(string key, object asset) => assets.TryAdd(key, asset);

    /// <summary>Loads an asset without caching it.</summary>
    public static Task<T> AssetBundleLoad<T>(eBundle bundle, string fileName, string extension) where T : class =>
        LoadAt<T>(bundle, fileName, extension);

    /// <summary>
    /// The cached asset, or a load that is then cached. A miss logs two error lines; the first request of a
    /// group the preload leaves out (the props and photo atlases) is how that group is meant to load, so it
    /// is no miss and stays quiet unless the catalogue has no such asset.
    /// </summary>
    public static Task<T> LoadAsset<T>(eBundle bundle, string fileName, string extension) where T : class
    {
        var key = Key(bundle, fileName);
        if (!assets.ContainsKey(key) && IsFirstLoadOnDemand(bundle, fileName, extension))
            return LoadAndCache<T>(bundle, fileName, extension, key);
        var cached = GetAssetFromPool<T>(key);
        if (cached != null) return Task.FromResult(cached);
        Log.Error(string.Format("{0},asset key = {1}", bundle, key));
        return LoadAndCache<T>(bundle, fileName, extension, key);
    }

    // Before the catalogue is read nothing can be told; the load itself then reports an asset that is not there.
    private static bool IsFirstLoadOnDemand(eBundle bundle, string fileName, string extension)
    {
        if (PreLoadSystem.Covers(bundle) || !IsSafeName(fileName) || !IsSafeName(extension.TrimStart('.'))) return false;
        var catalogue = Assets;
        return !catalogue.IsInitialized || catalogue.Find(BundleFullPath(bundle) + fileName + extension) != null;
    }

    private static async Task<T> LoadAndCache<T>(eBundle bundle, string fileName, string extension, string key) where T : class
    {
        var asset = await AssetBundleLoad<T>(bundle, fileName, extension);
        AddAssetToPool(key, asset);
        return asset;
    }

    /// <summary>Several assets of one group, fetched one after another, cached as they come.</summary>
    public static async Task<T?[]> LoadAssets<T>(eBundle bundle, string[] fileNames, string[] extensions) where T : class
    {
        var result = new T?[fileNames.Length];
        for (int i = 0; i < fileNames.Length; i++)
        {
            var key = Key(bundle, fileNames[i]);
            var asset = GetAssetFromPool<T>(key);
            if (asset == null)
            {
                asset = await AssetBundleLoad<T>(bundle, fileNames[i], extensions[i]);
                AddAssetToPool(key, asset);
            }
            result[i] = asset;
        }
        return result;
    }

    // Built-in resources

    /// <summary>A distance-field font by name, at once; null with a warning when the app has none of that name.</summary>
    public static FontAsset? LoadSdfFont(string name) => LoadBuiltIn<FontAsset>(BUILTIN_FONT_FOLDER, name, "font");

    /// <summary>
    /// The sprites that "&lt;sprite=N&gt;" tags draw, by the name of their set, at once; null with a warning
    /// when the app has none of that name.
    /// </summary>
    public static IReadOnlyList<Sprite>? LoadSdfSpriteAsset(string name) => LoadBuiltIn<IReadOnlyList<Sprite>>(BUILTIN_SPRITE_FOLDER, name, "sprite set");

    // Built-in resources are made while they are asked for, so their load completes within the call.
    private static T? LoadBuiltIn<T>(string folder, string name, string kind) where T : class
    {
        if (!IsSafeName(name))
        {
            Log.Error($"Refused built-in {kind} name \"{name}\": names may not hold path separators or \"..\"");
            return null;
        }
        var address = folder + name + sFileExtension.Asset;
        if (builtIn.TryGetValue(address, out var known)) return known as T;
        var assets = Assets;
        var location = assets.Find(address);
        if (location == null)
        {
            Log.Warning(assets.IsInitialized ? $"The app has no built-in {kind} \"{name}\"" : $"Built-in {kind} \"{name}\" asked for before the asset catalogue was ready");
            // Asked again and again by every label: say it once.
            if (assets.IsInitialized) builtIn[address] = null;
            return null;
        }
        var task = location.Source.LoadAsync(location);
        if (!task.IsCompleted)
        {
            Log.Warning($"Built-in {kind} \"{name}\" cannot be loaded at once");
            return null;
        }
        if (!task.IsCompletedSuccessfully)
        {
            Log.Error($"Built-in {kind} \"{name}\" failed to load: {task.Exception?.GetBaseException().Message}");
            return null;
        }
        if (task.Result is not T asset)
        {
            Log.Error($"Built-in {kind} \"{name}\" is a {task.Result.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        builtIn[address] = asset;
        return asset;
    }

    // Tables

    /// <summary>The table of type T, built from T's JSON file on first request and shared after that.</summary>
    public static Task<T> LoadJson<T>() where T : class, ITableBase, new()
    {
        var name = typeof(T).Name;
        if (tableLoads.TryGetValue(name, out var done)) return (Task<T>)done;
        if (!tables.TryGetValue(name, out var cached)) return LoadTable<T>(name);
        if (cached is not T table) return Task.FromException<T>(new InvalidCastException($"Table {name} is a {cached.GetType().Name}, not a {typeof(T).Name}"));
        var load = Task.FromResult(table);
        tableLoads[name] = load;
        return load;
    }

    private static async Task<T> LoadTable<T>(string name) where T : class, ITableBase, new()
    {
        var text = await AssetBundleLoad<TextAsset>(eBundle.Table, name, sFileExtension.Json);
        var table = new T();
        table.Load(text.Text, name + sFileExtension.Json);
        tables.TryAdd(name, table);
        return table;
    }

    /// <summary>The table if it was built already (tables are preloaded before play).</summary>
    public static T? GetTable<T>() where T : class, ITableBase => tables.GetValueOrDefault(typeof(T).Name) as T;

    // Preloading

    /// <summary>Loads and caches every template under the group's folder.</summary>
    public static async Task PreLoadAllTemplate(eBundle bundle)
    {
        await Assets.InitializeAsync();
        var locations = Collect(bundle, requireLocationMatch: false);
        var handle = Assets.Load<ObjectTemplate>(locations);
        var loaded = await handle;
        handle.Release();
        var pairs = new (string Name, object Obj)[loaded.Count];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (locations[i].Name, loaded[i]);
        await CacheAll(bundle, pairs, templates: true);
    }

    /// <summary>Loads and caches every asset of type T under the group's folder, polling once per frame.</summary>
    public static async Task PreLoadAllAsset<T>(eBundle bundle) where T : class
    {
        await Assets.InitializeAsync();
        var locations = Collect(bundle, requireLocationMatch: true);
        var handle = Assets.Load<T>(locations);
        while (!handle.IsDone) await Wait.NextFrame();
        var loaded = await handle;
        handle.Release();
        var pairs = new (string Name, object Obj)[loaded.Count];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (locations[i].Name, loaded[i]);
        await CacheAll(bundle, pairs, templates: false);
    }

    private static List<AssetLocation> Collect(eBundle bundle, bool requireLocationMatch)
    {
        var folder = BundleFullPath(bundle);
        var list = new List<AssetLocation>();
        foreach (var map in Assets.CatalogMaps)
        {
            foreach (var (key, locations) in map.Entries)
            {
                if (!key.Contains(folder, StringComparison.Ordinal) || locations.Count == 0) continue;
                var first = locations[0];
                if (requireLocationMatch && !first.Address.Contains(folder, StringComparison.Ordinal)) continue;
                list.Add(first);
            }
        }
        return list;
    }

    public static Task CacheAllTemplate(eBundle bundle, (string Name, ObjectTemplate Template)[] objects) =>
        CacheAll(bundle, Array.ConvertAll(objects, o => (o.Name, (object)o.Template)), templates: true);

    public static Task CacheAllAsset<T>(eBundle bundle, (string Name, T Asset)[] objects) where T : class =>
        CacheAll(bundle, Array.ConvertAll(objects, o => (o.Name, (object)o.Asset)), templates: false);

    /// <summary>Caches up to 100 objects at once; more are split, half now and the rest a frame later.</summary>
    private static async Task CacheAll(eBundle bundle, (string Name, object Obj)[] objects, bool templates)
    {
        if (objects.Length == 0) return;
        int firstStep = objects.Length <= CACHE_SPLIT_COUNT ? objects.Length : objects.Length / 2;
        CacheRange(bundle, objects, 0, firstStep, templates);
        await Wait.NextFrame();
        if (firstStep < objects.Length)
        {
            CacheRange(bundle, objects, firstStep, objects.Length, templates);
            await Wait.NextFrame();
        }
    }

    private static void CacheRange(eBundle bundle, (string Name, object Obj)[] objects, int from, int to, bool asTemplates)
    {
        for (int i = from; i < to; i++)
        {
            var key = Key(bundle, objects[i].Name);
            if (asTemplates) AddToTemplatePool(key, (ObjectTemplate)objects[i].Obj);
            else AddAssetToPool(key, objects[i].Obj);
        }
    }
}
