/*
 * Holds a fixed table of horse descriptions, one HorseKind per level from 1 to 40, and builds
 * picture names from a level. Get checks a level and turns it into an array index, so callers
 * don't deal with the zero-based position. The table is built once, when the class is initialised,
 * and the same objects are handed out on later calls. Several entries take their mane colours from
 * shared palettes, which have to be initialised before the table. An entry's level also drives its
 * size and tier in HorseKind, so it has to match the entry's place.
 */
using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

/// <summary>
/// The forty horse kinds of stage one, from a plain farm pony to a celestial king. Each tier of eight adds
/// something: tack, then magic, then armour and auras, then legend.
/// </summary>
internal static class HorseKinds
{
    /// <summary>
    /// Upper bound for Get, kept apart from the table's real length, so both must change together.
    /// With Count too high, Get would let a level through and fail on the array index; with Count
    /// too low, the last entries could not be reached. HorseKind.Size also relies on forty levels:
    /// it divides by 39.0, so level 1 stands at 0.88 and level 40 at 1.02.
    /// </summary>
    public const int Count = 40;

    /// <summary>
    /// Built from the level alone, so level 7 gives Horse1_7 with no zero padding. The range isn't
    /// checked: 0 or 41 gives a name too, and only Get rejects such a level.
    /// </summary>
    public static string AssetName(int level) => $"Horse1_{level}";

    /// <summary>
    /// Follows the pattern of AssetName with another prefix, so level 7 gives Photo1_7 and the two
    /// names for a level can't collide. The range isn't checked here either.
    /// </summary>
    public static string PhotoName(int level) => $"Photo1_{level}";

    /// <summary>
    /// Levels start at 1 and the array at 0, so level 1 reads All[0] and level 40 reads All[39]; 0,
    /// 41 and negative levels throw before the array is touched. The entry is found by position,
    /// not by its Level. Repeated calls return the same object, whose properties are fixed after
    /// initialisation, though the elements of a ManeColors array can still be overwritten.
    /// </summary>
    public static HorseKind Get(int level) =>
        level is >= 1 and <= Count ? All[level - 1] : throw new ArgumentOutOfRangeException(nameof(level));

    /// <summary>
    /// Static fields are initialised from top to bottom, so this palette and the ones below must
    /// stay above All; moved under it, they would still be null when the entries read them, and
    /// ManeColors would count as not set. Levels 12 and 35 share this one array, so a changed
    /// colour reaches both.
    /// </summary>
    private static readonly Rgb[] Rainbow = ["#ff5a7a", "#ffa640", "#ffe45c", "#5ce0a0", "#5cb8ff", "#b07cff"];
    /// <summary>
    /// Used by level 17 only, whose Mane repeats the first colour here. Mane is required even when
    /// ManeColors is set, so editing this palette leaves that single colour as it was.
    /// </summary>
    private static readonly Rgb[] Pastel = ["#ffb3d1", "#ffd9a8", "#fff3a8", "#b8f2d0", "#b3dcff", "#dcc4ff"];
    /// <summary>
    /// Shared by levels 15 and 19, so an edit changes both. Level 19's Mane equals the first
    /// colour, while level 15 has a Mane of its own, #ff7a1a, which isn't in this palette.
    /// </summary>
    private static readonly Rgb[] Sunset = ["#ffd54a", "#ff9a3c", "#ff5e5e"];
    /// <summary>
    /// Used by level 21 only, whose Mane is a separate copy of the first colour.
    /// </summary>
    private static readonly Rgb[] Ocean = ["#4fe3d0", "#2fb6e8", "#7af0ff"];
    /// <summary>
    /// Used by level 32, whose Mane is the last colour here, not the first. Level 23 also has the
    /// lightning pattern but lists three colours in its own entry, so changes here don't reach it.
    /// </summary>
    private static readonly Rgb[] Storm = ["#7fe3ff", "#3aa0ff", "#e8fbff"];
    /// <summary>
    /// Shared by levels 24 and 36, the two galaxy coats, so both change together; each also repeats
    /// the first colour as its Mane.
    /// </summary>
    private static readonly Rgb[] Cosmic = ["#b07cff", "#ff5fb7", "#5ce6ff", "#ffffff"];
    /// <summary>
    /// Used by level 22 only, which repeats the first colour as PatternColor and the second as Mane
    /// and TackColor; those copies have to be edited by hand to stay matched. The coat pattern of
    /// the same name is written CoatPattern.Candy, so the two don't clash.
    /// </summary>
    private static readonly Rgb[] Candy = ["#ff8fc4", "#9ff0d2", "#fff3a8"];

    /// <summary>
    /// Entries must stay in level order without gaps, because Get goes by position while Size and
    /// Tier go by the Level written in the entry. The compiler insists on Level, Coat and Mane;
    /// whatever else is left out takes its default from HorseKind, so level 4 gets a short mane of
    /// length 1 and level 36 a white WingColor. Socks adds one bit per leg: 15 is all four, 5 the
    /// near pair, 10 the far pair and 3 the front pair. Tiers change at levels 9, 17, 25 and 33:
    /// (17 - 1) / 8 = 2.
    /// </summary>
    private static readonly HorseKind[] All =
    [
        // Farm horses: plain coats and simple markings.
        new() { Level = 1, Coat = "#b9773f", Mane = "#4a2a1a", ManeStyle = ManeStyle.Short, ManeLength = 0.9 },
        new() { Level = 2, Coat = "#e8b84f", Mane = "#fff4da", Face = FaceMark.Blaze, ManeStyle = ManeStyle.Long },
        new() { Level = 3, Coat = "#6b4030", Mane = "#f3e0b5", Socks = 15, Face = FaceMark.Star, ManeStyle = ManeStyle.Long },
        new() { Level = 4, Coat = "#b8bfcc", Pattern = CoatPattern.Dapples, PatternColor = "#eef1f6", Mane = "#5d6473", Halter = true, TackColor = "#e0463a", Hoof = "#4a4c5a" },
        new() { Level = 5, Coat = "#fbfbf8", Pattern = CoatPattern.Pinto, PatternColor = "#2f2a33", Mane = "#2f2a33", Socks = 5, ManeStyle = ManeStyle.Long, Hoof = "#6d6a70" },
        new() { Level = 6, Coat = "#c8542e", Mane = "#ffd98a", Face = FaceMark.Star, Socks = 10, Blanket = true, TackColor = "#2e9e5b", TackTrim = "#fff0b3", ManeStyle = ManeStyle.Long },
        new() { Level = 7, Coat = "#ddb274", LegColor = "#3b2a26", Mane = "#2b1f1d", Saddle = true, TackColor = "#8a2be2", TackTrim = "#f7d154", ManeStyle = ManeStyle.Long, ManeLength = 1.1 },
        new() { Level = 8, Coat = "#8c5a3c", Pattern = CoatPattern.Appaloosa, PatternColor = "#4a2c22", Mane = "#efe6da", Bridle = true, TackColor = "#3b6fd8", Face = FaceMark.Snip },

        // Show horses: bright coats, tack and ribbons.
        new() { Level = 9, Coat = "#6d86b8", Pattern = CoatPattern.Dapples, PatternColor = "#c9d6f2", Mane = "#f4f6ff", ManeStyle = ManeStyle.Braided, TackColor = "#e8384f", Blanket = true, TackTrim = "#ffffff", Socks = 15 },
        new() { Level = 10, Coat = "#ff9cc3", Pattern = CoatPattern.Hearts, PatternColor = "#ffffff", Mane = "#b04de0", ManeStyle = ManeStyle.Flowing, Bridle = true, TackColor = "#ffffff", TackTrim = "#ff5fa8", Eye = "#7a2b8f" },
        new() { Level = 11, Coat = "#f4f1ea", Pattern = CoatPattern.Zebra, PatternColor = "#2b2530", Mane = "#2b2530", ManeStyle = ManeStyle.Short, ManeLength = 1.2, Hoof = "#3a3540", Bridle = true, TackColor = "#ff3d6e" },
        new() { Level = 12, Coat = "#ffe7a8", Mane = "#ff5a7a", ManeColors = Rainbow, ManeStyle = ManeStyle.Flowing, Face = FaceMark.Blaze, Socks = 15, Saddle = true, TackColor = "#3b8cff", TackTrim = "#ffffff" },
        new() { Level = 13, Coat = "#7fe0c0", Pattern = CoatPattern.Stars, PatternColor = "#fff6b0", Mane = "#2f7f9a", ManeStyle = ManeStyle.Long, ManeLength = 1.2, Saddle = true, Bridle = true, TackColor = "#ff7043", TackTrim = "#fff3c4", Eye = "#1f5f7a" },
        new() { Level = 14, Coat = "#c9a8f0", Coat2 = "#8e6ee0", Mane = "#ffffff", ManeStyle = ManeStyle.Flowing, ManeLength = 1.2, Plume = "#ff7fd0", Bridle = true, TackColor = "#ffd54a", Socks = 3, Eye = "#5a2f9a" },
        new() { Level = 15, Coat = "#2b2433", Mane = "#ff7a1a", ManeColors = Sunset, ManeStyle = ManeStyle.Long, ManeLength = 1.3, Blanket = true, TackColor = "#d7263d", TackTrim = "#ffd54a", Plume = "#d7263d", Hoof = "#c9a227", Eye = "#ffb300" },
        new() { Level = 16, Coat = "#3a63d8", Pattern = CoatPattern.Stars, PatternColor = "#fff6b0", Mane = "#e8fbff", ManeStyle = ManeStyle.Flowing, Saddle = true, TackColor = "#ff4f6e", TackTrim = "#fff6b0", Bridle = true, Hoof = "#e8fbff", Eye = "#1a2f7a", Sparkles = 2 },

        // Magic horses: horns, first wings, glowing manes.
        new() { Level = 17, Coat = "#ffffff", Mane = "#ffb3d1", ManeColors = Pastel, ManeStyle = ManeStyle.Flowing, ManeLength = 1.3, Horn = HornStyle.Gold, Hoof = "#e0b84a", Eye = "#7a4bd0", Sparkles = 3 },
        new() { Level = 18, Coat = "#8fd0ff", Mane = "#ffffff", ManeStyle = ManeStyle.Flowing, Wings = WingStyle.Feather, WingSize = 0.75, WingColor = "#ffffff", WingTip = "#cfe9ff", Face = FaceMark.Star, Eye = "#1f4f9a", Sparkles = 3 },
        new() { Level = 19, Coat = "#ffb38a", Coat2 = "#ff6f7d", Mane = "#ffd54a", ManeColors = Sunset, ManeStyle = ManeStyle.Flowing, ManeLength = 1.3, Horn = HornStyle.Pearl, Socks = 15, Eye = "#c2185b", Sparkles = 3 },
        new() { Level = 20, Coat = "#5fae5a", Pattern = CoatPattern.Leaves, PatternColor = "#b7f28a", Mane = "#2e6b2e", ManeColors = ["#2e6b2e", "#8bd35a", "#f2d14a"], ManeStyle = ManeStyle.Flowing, Horn = HornStyle.Gold, Plume = "#ff8fc4", Hoof = "#6b4a2a", Eye = "#2e6b2e", Sparkles = 3 },
        new() { Level = 21, Coat = "#2fb0b8", Pattern = CoatPattern.Scales, PatternColor = "#b9fff6", Mane = "#4fe3d0", ManeColors = Ocean, ManeStyle = ManeStyle.Flowing, ManeLength = 1.4, Wings = WingStyle.Feather, WingSize = 0.85, WingColor = "#9ff7ff", WingTip = "#ffffff", Eye = "#0d4f6b", Sparkles = 4 },
        new() { Level = 22, Coat = "#fff0f6", Pattern = CoatPattern.Candy, PatternColor = "#ff8fc4", Mane = "#9ff0d2", ManeColors = Candy, ManeStyle = ManeStyle.Flowing, Horn = HornStyle.Rainbow, Bridle = true, TackColor = "#9ff0d2", Eye = "#d81b77", Sparkles = 4 },
        new() { Level = 23, Coat = "#b3bdd4", Pattern = CoatPattern.Lightning, PatternColor = "#ffe94a", Mane = "#ffffff", ManeColors = ["#ffffff", "#dfe6f5", "#ffe94a"], ManeStyle = ManeStyle.Flowing, ManeLength = 1.3, Wings = WingStyle.Feather, WingSize = 1.0, WingColor = "#ffffff", WingTip = "#ffe94a", Hoof = "#5a6380", Eye = "#3a4a8a", Sparkles = 4, SparkleColor = "#fff7b0" },
        new() { Level = 24, Coat = "#3b2a78", Pattern = CoatPattern.Galaxy, PatternColor = "#fff6c2", Mane = "#b07cff", ManeColors = Cosmic, ManeStyle = ManeStyle.Flowing, ManeLength = 1.4, Horn = HornStyle.Crystal, Wings = WingStyle.Feather, WingSize = 0.95, WingColor = "#6a4fc8", WingTip = "#ff9ff0", Eye = "#ff5fb7", Sparkles = 5 },

        // Heroic horses: armour, grand wings, auras.
        new() { Level = 25, Coat = "#f2f2f5", Mane = "#c62828", ManeStyle = ManeStyle.Long, ManeLength = 1.3, Armour = ArmourStyle.Silver, Plume = "#e53935", Blanket = true, TackColor = "#1e4fb8", TackTrim = "#f7d154", Hoof = "#8c96a8", Eye = "#1e4fb8", Sparkles = 2 },
        new() { Level = 26, Coat = "#231d26", Mane = "#ffd54a", ManeStyle = ManeStyle.Flowing, ManeLength = 1.3, Armour = ArmourStyle.Gold, Plume = "#ffd54a", Wings = WingStyle.Feather, WingSize = 1.1, WingColor = "#fff1b0", WingTip = "#ffc83d", Hoof = "#f0bd2c", Eye = "#ffb300", Aura = "#ffd54a", Sparkles = 4 },
        new() { Level = 27, Coat = "#ff7b2e", Coat2 = "#d7263d", Pattern = CoatPattern.Flames, PatternColor = "#ffb300", Mane = "#ffb300", ManeStyle = ManeStyle.Flame, ManeLength = 1.3, Hoof = "#3a1c1c", Eye = "#ffe94a", Aura = "#ff7a00", Sparkles = 4, SparkleColor = "#ffd180" },
        new() { Level = 28, Coat = "#bfe9ff", Pattern = CoatPattern.Facets, PatternColor = "#7fc8ff", Mane = "#e8fbff", ManeStyle = ManeStyle.Crystal, ManeLength = 1.2, Horn = HornStyle.Crystal, Hoof = "#7fc8ff", Eye = "#1f6fd8", Aura = "#9fe3ff", Sparkles = 5, SparkleColor = "#d9f6ff" },
        new() { Level = 29, Coat = "#2e9e6e", Pattern = CoatPattern.Filigree, PatternColor = "#ffd54a", Mane = "#f7e7a8", ManeStyle = ManeStyle.Flowing, ManeLength = 1.4, Wings = WingStyle.Feather, WingSize = 1.15, WingColor = "#b9f5d8", WingTip = "#ffd54a", Crown = CrownStyle.Tiara, Hoof = "#f0bd2c", Eye = "#0f5f3f", Aura = "#7fffc4", Sparkles = 5 },
        new() { Level = 30, Coat = "#fff9ef", Mane = "#ffd54a", ManeColors = ["#ffd54a", "#fff1a8", "#f0b52a"], ManeStyle = ManeStyle.Flowing, ManeLength = 1.5, Cape = true, TackColor = "#7b2fbf", TackTrim = "#ffd54a", Crown = CrownStyle.Crown, Hoof = "#f0bd2c", Eye = "#7b2fbf", Aura = "#e8c8ff", Sparkles = 5 },
        new() { Level = 31, Coat = "#f6c1b6", Coat2 = "#e8958a", Mane = "#fff0e0", ManeStyle = ManeStyle.Flowing, ManeLength = 1.5, Wings = WingStyle.Feather, WingSize = 1.3, WingColor = "#ffe1d8", WingTip = "#ffb199", Crown = CrownStyle.Tiara, Horn = HornStyle.Pearl, Hoof = "#e0a070", Eye = "#b0407a", Aura = "#ffc6d9", Sparkles = 6 },
        new() { Level = 32, Coat = "#2a2c48", Pattern = CoatPattern.Lightning, PatternColor = "#7fe3ff", Mane = "#e8fbff", ManeColors = Storm, ManeStyle = ManeStyle.Flame, ManeLength = 1.2, Armour = ArmourStyle.Silver, Horn = HornStyle.Crystal, Wings = WingStyle.Feather, WingSize = 1.2, WingColor = "#8a94c8", WingTip = "#7fe3ff", Hoof = "#7fe3ff", Eye = "#7fe3ff", Aura = "#3aa0ff", Sparkles = 6, SparkleColor = "#bdf4ff" },

        // Legends: crowns, halos, grand wings and radiant coats.
        new() { Level = 33, Coat = "#ffd54a", Coat2 = "#ff9a3c", Mane = "#ff7a00", ManeStyle = ManeStyle.Flame, ManeLength = 1.5, SunRays = true, Crown = CrownStyle.Crown, Hoof = "#b5651d", Eye = "#d84315", Aura = "#ffcc33", Sparkles = 6 },
        new() { Level = 34, Coat = "#7d8fd8", Coat2 = "#3f4c9a", Pattern = CoatPattern.Moons, PatternColor = "#fffbe0", Mane = "#f4f7ff", ManeStyle = ManeStyle.Flowing, ManeLength = 1.6, Wings = WingStyle.Feather, WingSize = 1.35, WingColor = "#eef2ff", WingTip = "#b8c6ff", Horn = HornStyle.Pearl, Halo = true, Hoof = "#b8c6ff", Eye = "#3949ab", Aura = "#c5d0ff", Sparkles = 7 },
        new() { Level = 35, Coat = "#ffffff", Mane = "#ff5a7a", ManeColors = Rainbow, ManeStyle = ManeStyle.Flowing, ManeLength = 1.7, Horn = HornStyle.Rainbow, Wings = WingStyle.Feather, WingSize = 1.4, WingColor = "#ffffff", WingTip = "#ffd1f0", Crown = CrownStyle.Tiara, Hoof = "#ffd54a", Eye = "#8e24aa", Aura = "#ffd1f0", Sparkles = 8 },
        new() { Level = 36, Coat = "#1d1b5e", Coat2 = "#5a1f7a", Pattern = CoatPattern.Galaxy, PatternColor = "#fff6c2", Mane = "#b07cff", ManeColors = Cosmic, ManeStyle = ManeStyle.Flowing, ManeLength = 1.7, Horn = HornStyle.Crystal, Wings = WingStyle.Crystal, WingSize = 1.4, Hoof = "#b07cff", Eye = "#5ce6ff", Aura = "#8a5cff", Sparkles = 8, SparkleColor = "#e0ccff" },
        new() { Level = 37, Coat = "#e53935", Coat2 = "#ff9800", Pattern = CoatPattern.Flames, PatternColor = "#ffd54a", Mane = "#ffb300", ManeStyle = ManeStyle.Flame, ManeLength = 1.7, Wings = WingStyle.Fire, WingSize = 1.5, Crown = CrownStyle.Crown, Hoof = "#ffd54a", Eye = "#fff176", Aura = "#ff6d00", Sparkles = 8, SparkleColor = "#ffd180" },
        new() { Level = 38, Coat = "#ff9fd8", Coat2 = "#8fd8ff", Pattern = CoatPattern.Facets, PatternColor = "#ff9ff0", Mane = "#ffffff", ManeColors = ["#ffffff", "#bfe9ff", "#ffc8f0"], ManeStyle = ManeStyle.Crystal, ManeLength = 1.5, Horn = HornStyle.Crystal, Wings = WingStyle.Crystal, WingSize = 1.5, Crown = CrownStyle.Grand, Hoof = "#9fdcff", Eye = "#7b1fa2", Aura = "#bfe9ff", Sparkles = 9, SparkleColor = "#ffffff" },
        new() { Level = 39, Coat = "#1c1424", Coat2 = "#3b1f5a", Mane = "#b23bff", ManeColors = ["#b23bff", "#6a1fd0", "#ff4fd8"], ManeStyle = ManeStyle.Flame, ManeLength = 1.6, Armour = ArmourStyle.Dark, Wings = WingStyle.Shadow, WingSize = 1.55, Crown = CrownStyle.Grand, Horn = HornStyle.Gold, Hoof = "#f0bd2c", Eye = "#ff4fd8", Aura = "#9b30ff", Sparkles = 9, SparkleColor = "#e6b3ff" },
        new() { Level = 40, Coat = "#fffdf4", Coat2 = "#ffe7a0", Mane = "#ffd54a", ManeColors = ["#fff1a8", "#ffd54a", "#ffb300", "#ffffff"], ManeStyle = ManeStyle.Flowing, ManeLength = 1.8, Horn = HornStyle.Gold, Wings = WingStyle.Feather, WingSize = 1.7, WingColor = "#fff8e1", WingTip = "#ffc83d", Crown = CrownStyle.Grand, Halo = true, SunRays = true, Armour = ArmourStyle.Gold, Hoof = "#f0bd2c", Eye = "#ff8f00", Aura = "#ffe082", Sparkles = 10 },
    ];
}
