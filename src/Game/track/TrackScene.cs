using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Puts the track's scene objects together: the group at the right straight, where horses are dropped to
/// run, with its drop zone, the ten run-place markers along the straight and the counter at the start gate;
/// and the goal line across the left straight.
/// </summary>
public static class TrackScene
{
    /// <summary>The group stands on the right straight: horses dropped there run in to its top.</summary>
    public static readonly Vector3 GROUP_POSITION = new(TrackPlanner.MINOR_AXIS, 0, 0);

    /// <summary>The goal line lies across the left straight, where the finish decoration stands.</summary>
    public static readonly Vector3 GOAL_POSITION = new(-TrackPlanner.MINOR_AXIS, -2.2f, 0);

    public static readonly Vector2 GOAL_SIZE = new(1.86f, 0.36f);

    /// <summary>The drop zone: the right straight and its edges, clear of the board's rightmost places.</summary>
    public static readonly Vector2 DROP_ZONE_SIZE = new(2.4f, 9f);

    public const float MARKER_SPACING = 0.6f;
    public const float MARKER_SCALE = 0.8f;

    public static HorseRunGroup Build(Transform? parent = null)
    {
        var groupObject = new GameObject(nameof(HorseRunGroup), parent);
        groupObject.Transform.Position = GROUP_POSITION;
        var group = groupObject.AddComponent<HorseRunGroup>();

        var zone = new GameObject("CheckRange", groupObject.Transform).AddComponent<BoxCollider>();
        zone.Size = DROP_ZONE_SIZE;
        // Only measured by the drop test; it must not catch taps meant for the runners.
        zone.Enabled = false;
        group.CheckRange = zone;

        var markerRoot = new GameObject("RunPlaces", groupObject.Transform);
        var markers = new SpriteRenderer[HorseRunGroup.MaxRunPlaceLevel];
        for (int i = 0; i < markers.Length; i++)
        {
            var marker = new GameObject("RunPlace" + i, markerRoot.Transform);
            // Slot 0 at the start gate, the others down the straight.
            marker.Transform.LocalPosition = new Vector3(0, 2.7f - MARKER_SPACING * i, 0);
            marker.Transform.LocalScale = new Vector3(MARKER_SCALE, MARKER_SCALE, 1);
            markers[i] = marker.AddComponent<SpriteRenderer>();
            markers[i].SortingLayerName = "Track";
            markers[i].SortingOrder = 2;
            markers[i].Color = Color.White.WithAlpha(0f);
        }
        group.RunPlaceMarkers = markers;

        var counter = new GameObject("TextRunNow", groupObject.Transform);
        counter.Transform.LocalPosition = HorseRunGroup.COUNTER_POSITION;
        var text = counter.AddComponent<TextRenderer>();
        text.SortingLayerName = TrackTemplates.LABEL_LAYER;
        text.SortingOrder = 10;
        text.UnitsPerWorldUnit = TrackTemplates.TEXT_UNITS_PER_WORLD_UNIT;
        text.FontSize = HorseRunGroup.COUNTER_FONT_SIZE;
        group.TextRunNow = text;

        var full = new GameObject("ParticleFull", groupObject.Transform);
        full.Transform.LocalPosition = HorseRunGroup.COUNTER_POSITION;
        var particles = full.AddComponent(new ParticleSystem(64));
        particles.SortingLayerName = TrackTemplates.LABEL_LAYER;
        particles.Looping = true;
        particles.PlayOnEnable = false;
        particles.Rate = 14f;
        particles.Duration = 1f;
        particles.Lifetime = new FloatRange(0.7f, 1.2f);
        particles.StartSpeed = new FloatRange(1.5f, 3f);
        particles.Direction = 90f;
        particles.ConeAngle = 70f;
        particles.Gravity = new Vector2(0, -3f);
        particles.StartSize = new FloatRange(0.18f, 0.32f);
        particles.EndSize = new FloatRange(0.05f, 0.12f);
        particles.RotationSpeed = new FloatRange(-240f, 240f);
        particles.EndColor = Color.White.WithAlpha(0f);
        group.ParticleFull = particles;

        var goalObject = new GameObject(GoalLine.GOAL_NAME, parent);
        goalObject.Transform.Position = GOAL_POSITION;
        var goalPicture = goalObject.AddComponent<SpriteRenderer>();
        goalPicture.SortingLayerName = "Track";
        goalPicture.SortingOrder = 1;
        var goalCollider = goalObject.AddComponent<BoxCollider>();
        goalCollider.Size = GOAL_SIZE;
        goalCollider.IsTrigger = true;
        var goal = goalObject.AddComponent<GoalLine>();
        goal.Collider = goalCollider;
        group.Goal = goal;

        _ = Dress(group, goalPicture);
        return group;
    }

    // Pictures and fonts exist once the preload is done.
    private static async Task Dress(HorseRunGroup group, SpriteRenderer goalPicture)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            goalPicture.Sprite = await AtlasStation.GetSprite(eBundle.PropsAtlas, "Goal");
            group.SpritesRunPlace1 = new[]
            {
                await AtlasStation.GetSprite(eBundle.PropsAtlas, "RunPlace1_Taken"),
                await AtlasStation.GetSprite(eBundle.PropsAtlas, "RunPlace1_Free"),
            };
            group.SpritesRunPlace2 = new[]
            {
                await AtlasStation.GetSprite(eBundle.PropsAtlas, "RunPlace2_Taken"),
                await AtlasStation.GetSprite(eBundle.PropsAtlas, "RunPlace2_Free"),
            };
            if (group.ParticleFull != null) group.ParticleFull.Sprite = await AtlasStation.GetSprite(eBundle.PropsAtlas, "Particle_spark");
            if (group.TextRunNow != null)
            {
                group.TextRunNow.Font = ResourceStation.LoadSdfFont(LocalizationTable.SdfDefaultFont);
                group.TextRunNow.SpriteSet = ResourceStation.LoadSdfSpriteAsset(TrackTemplates.ICON_SET);
            }
            if (!group.IsDestroyed) group.ChangeSpritesState();
        }
        catch (Exception e)
        {
            Log.Warning($"The track's pictures are not available: {e.Message}");
        }
    }
}
