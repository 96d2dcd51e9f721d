/*
 * Describes the pooled particle effects as recipes and turns each into a template. Create pairs
 * every row of Recipes with one shared sprite cache; when an object is made, its recipe adds
 * emitters through an EffectBuilder, and Finish then adds the runner. The recipes use Aim, Fade
 * and Spin for the settings they have in common and set sizes and gravity themselves. Within an
 * effect, the emitter with the higher order is drawn in front.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The eight pooled effects. Each is a short, non-looping burst drawn on the "Effect" layer that returns to
/// the pool by itself; sizes are in world units (a board horse is about 1.6 high).
/// </summary>
internal static class ParticleTemplates
{
    public const string SMOKE = "ParticleSmoke";
    public const string SMOKE_NEW_HORSE = "ParticleSmokeNewHorse";
    public const string STAR = "ParticleStar";
    public const string EARN = "ParticleEarn";
    public const string REMOVE = "ParticleRemove";
    public const string BUY_EFFECT = "ParticleBuyEffect";
    public const string CLONER = "ParticleCloner";
    public const string AD_UPGRADE = "ParticleADUPgrade";

    /// <summary>
    /// A recipe can use only pictures listed here. EffectBuilder looks sprites up with a default,
    /// so an unlisted name raises no error and leaves the emitter without a sprite.
    /// </summary>
    private static readonly string[] SpriteNames =
    {
        "Particle_smoke", "Particle_star", "Particle_coin", "Particle_sparkle", "Particle_ring", "Particle_glow",
        "Particle_arrow", "Particle_dust",
    };

    /// <summary>
    /// The one list behind both Names and Create, so a new effect needs just a row here and its
    /// method. The recipes run only when an object is built, by which time the colours declared
    /// below are set.
    /// </summary>
    private static readonly (string Name, Action<EffectBuilder> Recipe)[] Recipes =
    {
        (SMOKE, Smoke), (SMOKE_NEW_HORSE, SmokeNewHorse), (STAR, Star), (EARN, Earn),
        (REMOVE, Remove), (BUY_EFFECT, BuyEffect), (CLONER, Cloner), (AD_UPGRADE, AdUpgrade),
    };

    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    private static readonly Color Gold = new(1f, 0.86f, 0.35f);
    private static readonly Color Cream = new(1f, 0.97f, 0.82f);
    private static readonly Color Lavender = new(0.86f, 0.83f, 0.92f);

    /// <summary>
    /// Runs lazily, as the caller enumerates it. The cache is made once per enumeration, so the
    /// effects share one sprite dictionary.
    /// </summary>
    public static IEnumerable<ObjectTemplate> Create()
    {
        var looks = new LookCache<Dictionary<string, Sprite>>(Gather);
        foreach (var (name, recipe) in Recipes)
        {
            // Name and recipe are fresh variables in each round of the loop, so every template
            // keeps its own recipe although it is called much later.
            yield return new ObjectTemplate(name, root =>
            {
                var builder = new EffectBuilder(root, looks.Get());
                recipe(builder);
                builder.Finish();
            });
        }
    }

    private static (Dictionary<string, Sprite>, bool) Gather()
    {
        bool complete = true;
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // A missing picture is left out of the dictionary; the effect still builds, and the
        // lowered flag keeps the incomplete set from being cached.
        foreach (var name in SpriteNames)
            if (Pictures.One(eBundle.PropsAtlas, name, ref complete) is { } sprite) sprites[name] = sprite;
        return (sprites, complete);
    }

    // A box lands or opens, the bonus object comes and goes: a ring of soft puffs that drift up and fade.
    private static void Smoke(EffectBuilder e)
    {
        var puffs = e.Burst("Puffs", "Particle_smoke", 10, order: 1);
        Aim(puffs, 360f, speed: new(1.2f, 2.4f), life: new(0.45f, 0.75f));
        // Positive gravity pulls upwards: over a life of 0.75 seconds it adds 0.9 units a second
        // of rise.
        puffs.Gravity = new Vector2(0, 1.2f);
        puffs.StartSize = new(0.45f, 0.7f);
        puffs.EndSize = new(0.9f, 1.2f);
        Fade(puffs, Color.White.WithAlpha(0.95f), Lavender.WithAlpha(0f));
        Spin(puffs, 90f);

        // Faster and shorter-lived than the puffs and drawn behind them, so it shows as a brief
        // outer rim.
        var dust = e.Burst("Dust", "Particle_dust", 8, order: 0);
        Aim(dust, 360f, speed: new(2.5f, 3.5f), life: new(0.3f, 0.5f));
        dust.StartSize = new(0.3f, 0.45f);
        dust.EndSize = new(0.5f, 0.7f);
        Fade(dust, Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f));
    }

    // The new kind is revealed in the popup: a large cloud with golden glints.
    private static void SmokeNewHorse(EffectBuilder e)
    {
        var puffs = e.Burst("Puffs", "Particle_smoke", 16, order: 1);
        Aim(puffs, 360f, speed: new(2f, 4f), life: new(0.5f, 0.75f));
        puffs.Gravity = new Vector2(0, 1.5f);
        puffs.StartSize = new(0.8f, 1.1f);
        puffs.EndSize = new(1.3f, 1.7f);
        Fade(puffs, Color.White, Lavender.WithAlpha(0f));
        Spin(puffs, 120f);

        var glints = e.Burst("Glints", "Particle_sparkle", 12, order: 2);
        Aim(glints, 360f, speed: new(3f, 5.5f), life: new(0.5f, 0.8f));
        glints.StartSize = new(0.45f, 0.7f);
        // The glints shrink to nothing, so they can end at 0.4 alpha without visibly blinking out.
        glints.EndSize = 0f;
        Fade(glints, Gold, Gold.WithAlpha(0.4f));
        Spin(glints, 90f);
    }

    // Level up: a flash and a fountain of stars that rise, tumble and fall.
    private static void Star(EffectBuilder e)
    {
        // A single particle with no speed stays where it is, so the cone of 0 has no effect and
        // only growth and fading show.
        var flash = e.Burst("Flash", "Particle_glow", 1, order: 0);
        Aim(flash, 0f, speed: 0f, life: 0.5f);
        flash.StartSize = 1.5f;
        flash.EndSize = 3.5f;
        Fade(flash, new Color(1f, 0.95f, 0.6f, 0.8f), new Color(1f, 0.9f, 0.5f, 0f));

        var stars = e.Burst("Stars", "Particle_star", 16, order: 1);
        // A cone of 100 spreads the stars 50 degrees to either side of straight up.
        Aim(stars, 100f, speed: new(5f, 8f), life: new(0.9f, 1.3f));
        stars.StartSize = new(0.35f, 0.6f);
        stars.EndSize = new(0.25f, 0.4f);
        Fade(stars, Color.White, Color.White.WithAlpha(0f));
        Spin(stars, 200f);
    }

    // A lap is paid at the goal: coins jump up and drop, with a few glints.
    private static void Earn(EffectBuilder e)
    {
        var coins = e.Burst("Coins", "Particle_coin", 7, order: 1);
        Aim(coins, 60f, speed: new(3.5f, 5.5f), life: new(0.6f, 0.85f));
        // A coin thrown straight up at 5.5 peaks after about 0.39 seconds, roughly 1.1 units high,
        // and is back at its start after 0.79, so lives of 0.6 to 0.85 seconds cover the jump and
        // most or all of the drop.
        coins.Gravity = new Vector2(0, -14f);
        coins.StartSize = new(0.32f, 0.4f);
        coins.EndSize = new(0.28f, 0.34f);
        Fade(coins, Color.White, Color.White.WithAlpha(0.2f));
        Spin(coins, 120f);

        var glints = e.Burst("Glints", "Particle_sparkle", 6, order: 2);
        Aim(glints, 360f, speed: new(1.5f, 3f), life: new(0.4f, 0.6f));
        glints.StartSize = new(0.4f, 0.55f);
        glints.EndSize = 0f;
        Fade(glints, Gold, Gold.WithAlpha(0.3f));
    }

    // A horse is sold: a ring snaps out and a quick puff takes its place.
    private static void Remove(EffectBuilder e)
    {
        // One still particle that grows from 0.5 to 2.4 in 0.4 seconds, drawn over the puffs so
        // its edge stays visible.
        var ring = e.Burst("Ring", "Particle_ring", 1, order: 2);
        Aim(ring, 0f, speed: 0f, life: 0.4f);
        ring.StartSize = 0.5f;
        ring.EndSize = 2.4f;
        Fade(ring, Color.White, Lavender.WithAlpha(0f));

        var puffs = e.Burst("Puffs", "Particle_smoke", 9, order: 1);
        Aim(puffs, 360f, speed: new(1.5f, 3f), life: new(0.35f, 0.55f));
        puffs.StartSize = new(0.5f, 0.7f);
        puffs.EndSize = new(0.85f, 1.05f);
        Fade(puffs, Color.White, Lavender.WithAlpha(0f));
        Spin(puffs, 90f);
    }

    // A horse is bought: a golden ring, sparkles all round and a few coins.
    private static void BuyEffect(EffectBuilder e)
    {
        // Drawn behind the sparkles and coins, unlike the ring in Remove.
        var ring = e.Burst("Ring", "Particle_ring", 1, order: 0);
        Aim(ring, 0f, speed: 0f, life: 0.35f);
        ring.StartSize = 0.3f;
        ring.EndSize = 1.8f;
        Fade(ring, Gold, Gold.WithAlpha(0f));

        var sparkles = e.Burst("Sparkles", "Particle_sparkle", 14, order: 1);
        Aim(sparkles, 360f, speed: new(2.5f, 4.5f), life: new(0.35f, 0.6f));
        sparkles.StartSize = new(0.45f, 0.65f);
        sparkles.EndSize = 0f;
        Fade(sparkles, Cream, Gold.WithAlpha(0.3f));
        Spin(sparkles, 90f);

        var coins = e.Burst("Coins", "Particle_coin", 5, order: 2);
        Aim(coins, 80f, speed: new(3f, 4.5f), life: new(0.5f, 0.7f));
        // At 4.5 units a second a coin peaks after 0.375 seconds, about 0.84 units up, so even the
        // shortest life of 0.5 seconds shows it turning to fall.
        coins.Gravity = new Vector2(0, -12f);
        coins.StartSize = 0.3f;
        coins.EndSize = 0.26f;
        Fade(coins, Color.White, Color.White.WithAlpha(0.2f));
    }

    // Two horses became one: a bright flash, sparkles bursting out and stars thrown up.
    private static void Cloner(EffectBuilder e)
    {
        var flash = e.Burst("Flash", "Particle_glow", 1, order: 0);
        Aim(flash, 0f, speed: 0f, life: 0.45f);
        flash.StartSize = 1f;
        flash.EndSize = 3f;
        Fade(flash, Cream.WithAlpha(0.9f), Cream.WithAlpha(0f));

        var sparkles = e.Burst("Sparkles", "Particle_sparkle", 16, order: 1);
        Aim(sparkles, 360f, speed: new(2f, 4.5f), life: new(0.5f, 0.9f));
        // Weak enough that the sparkles only sag: about 0.8 units over the longest life of 0.9
        // seconds.
        sparkles.Gravity = new Vector2(0, -2f);
        sparkles.StartSize = new(0.45f, 0.7f);
        sparkles.EndSize = 0f;
        Fade(sparkles, Cream, Gold.WithAlpha(0.5f));
        Spin(sparkles, 90f);

        var stars = e.Burst("Stars", "Particle_star", 6, order: 2);
        Aim(stars, 140f, speed: new(3f, 5f), life: new(0.7f, 1f));
        // The fastest star, thrown straight up at 5, peaks after about 0.63 seconds, so even one
        // living 0.7 seconds begins to fall.
        stars.Gravity = new Vector2(0, -8f);
        stars.StartSize = 0.3f;
        stars.EndSize = 0.2f;
        Fade(stars, Color.White, Color.White.WithAlpha(0f));
        Spin(stars, 240f);
    }

    // The horse levels up by an ad: green arrows stream upwards through a glow, sparkles around.
    private static void AdUpgrade(EffectBuilder e)
    {
        var glow = e.Burst("Glow", "Particle_glow", 1, order: 0);
        Aim(glow, 0f, speed: 0f, life: 0.8f);
        glow.StartSize = 2f;
        glow.EndSize = 3.2f;
        Fade(glow, new Color(0.7f, 1f, 0.6f, 0.7f), new Color(0.7f, 1f, 0.6f, 0f));

        // 22 a second for 0.6 seconds is 13.2 arrows, and Stream reserves 14 + 2 = 16. That room
        // is needed because the shortest life, 0.7 seconds, outlasts the emission, so no arrow
        // frees its slot in time. The last arrows can live until about 1.6 seconds after the
        // start, which holds back the effect's return to the pool.
        var arrows = e.Stream("Arrows", "Particle_arrow", rate: 22f, duration: 0.6f, order: 1);
        Aim(arrows, 50f, speed: new(2f, 3.5f), life: new(0.7f, 1f));
        arrows.StartSize = new(0.35f, 0.5f);
        arrows.EndSize = new(0.25f, 0.35f);
        // Spin is not used on the arrows, since its random starting angle would point them every
        // way.
        Fade(arrows, Color.White, Color.White.WithAlpha(0f));

        var sparkles = e.Burst("Sparkles", "Particle_sparkle", 12, order: 2);
        Aim(sparkles, 360f, speed: new(2f, 4f), life: new(0.5f, 0.8f));
        sparkles.StartSize = new(0.45f, 0.65f);
        sparkles.EndSize = 0f;
        Fade(sparkles, Cream, Gold.WithAlpha(0.3f));
        Spin(sparkles, 90f);
    }

    // Emission centred straight up; a cone of 360 throws all round.
    private static void Aim(ParticleSystem p, float cone, FloatRange speed, FloatRange life)
    {
        // Angles are in degrees with 90 as up, so a cone of 60 covers 60 to 120.
        p.Direction = 90f;
        p.ConeAngle = cone;
        p.StartSpeed = speed;
        p.Lifetime = life;
    }

    /// <summary>
    /// The colours carry the alpha too; an emitter whose particles keep their size at the end needs
    /// an end alpha near 0 to vanish softly.
    /// </summary>
    private static void Fade(ParticleSystem p, Color start, Color end)
    {
        p.StartColor = start;
        p.EndColor = end;
    }

    /// <summary>
    /// The range runs from minus to plus the given speed, so particles turn both ways and some
    /// hardly at all; the random starting angle hides that they share one picture.
    /// </summary>
    private static void Spin(ParticleSystem p, float degreesPerSecond)
    {
        p.StartRotation = new(0f, 360f);
        p.RotationSpeed = new(-degreesPerSecond, degreesPerSecond);
    }
}
