/*
 * Looks up a sound recipe by asset name and turns it into finished samples. Render runs the
 * matching recipe to get a raw SoundBuffer and hands it to EffectMastering.Finish, which evens out
 * loudness and peaks. Results are not kept here, so each Render call synthesises the effect again.
 */
namespace Gallopade.Content.Audio;

/// <summary>Every effect of the game by its asset name, in the order of the game's sound list.</summary>
public static class EffectCatalog
{
    private static readonly (string Name, Func<SoundBuffer> Recipe)[] Recipes =
    [
        ("AddMoney", CoinEffects.AddMoney),
        ("AdsFinish", RewardEffects.AdsFinish),
        ("BoxDrop", BoxEffects.BoxDrop),
        ("ButtonYes", ButtonEffects.ButtonYes),
        ("ButtonNo", ButtonEffects.ButtonNo),
        ("BonusCoins", CoinEffects.BonusCoins),
        ("BonusShow", RewardEffects.BonusShow),
        ("Fuse", HorseEffects.Fuse),
        ("HorseDrag1", () => HorseEffects.HorseDrag(1)),
        ("HorseDrag2", () => HorseEffects.HorseDrag(2)),
        ("HorseDrag3", () => HorseEffects.HorseDrag(3)),
        ("HorseDrag4", () => HorseEffects.HorseDrag(4)),
        ("HorseDrag5", () => HorseEffects.HorseDrag(5)),
        ("HorseTap", HorseEffects.HorseTap),
        ("LevelUp", RewardEffects.LevelUp),
        ("NewItem", RewardEffects.NewItem),
        ("NewHorse1", RewardEffects.NewHorse1),
        ("NewHorse2", RewardEffects.NewHorse2),
        ("Offline", PopupEffects.Offline),
        ("OpenBox", BoxEffects.OpenBox),
        ("Rate", PopupEffects.Rate),
        ("ShopMoneyBuy", CoinEffects.ShopMoneyBuy),
    ];

    /// <summary>
    /// Must stay below Recipes: static initialisers run in textual order, and above it the array
    /// would still be null.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    public static bool Contains(string name) => Array.Exists(Recipes, r => r.Name == name);

    /// <summary>The finished, mastered effect.</summary>
    public static float[] Render(string name)
    {
        // Names match exactly, case included, and the first match wins; only the matching recipe
        // is run.
        foreach (var (n, recipe) in Recipes)
            if (n == name) return EffectMastering.Finish(recipe());
        throw new ArgumentException($"No sound effect named \"{name}\".", nameof(name));
    }
}
