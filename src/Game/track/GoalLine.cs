using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The goal line across the track. Runners test their own path against it every frame they move: a fast
/// runner may step past a thin line between two physics steps, and a path test sees every crossing.
/// </summary>
public sealed class GoalLine : Behaviour
{
    /// <summary>Name part of the goal line's object.</summary>
    public const string GOAL_NAME = "SpriteGoal";

    public BoxCollider Collider { get; set; } = null!;

    protected override bool WantsUpdate => false;

    public Vector3 Position => Transform.Position;

    /// <summary>
    /// Whether a box of half size <paramref name="extents"/> touches the line anywhere on its way from
    /// <paramref name="from"/> to <paramref name="to"/> (centres); touching edges count.
    /// </summary>
    public bool Touches(Vector2 from, Vector2 to, Vector2 extents) =>
        SweptOverlap(Collider.Center, Collider.Extents + extents, from, to);

    /// <summary>Whether a box of half size <paramref name="extents"/> centred at <paramref name="at"/> touches the line.</summary>
    public bool Touches(Vector2 at, Vector2 extents) => Touches(at, at, extents);

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> meets the box (centre, half size).</summary>
    public static bool SweptOverlap(Vector2 centre, Vector2 half, Vector2 from, Vector2 to)
    {
        float enter = 0f, leave = 1f;
        return Slab(from.X, to.X - from.X, centre.X - half.X, centre.X + half.X, ref enter, ref leave)
               && Slab(from.Y, to.Y - from.Y, centre.Y - half.Y, centre.Y + half.Y, ref enter, ref leave);
    }

    // Narrows [enter, leave], the part of the segment inside the slab [min, max] along one axis.
    private static bool Slab(float start, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (!float.IsFinite(start) || !float.IsFinite(delta)) return false;
        if (MathF.Abs(delta) < 1e-9f) return start >= min && start <= max;
        float t0 = (min - start) / delta, t1 = (max - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }

    /// <summary>The goal line of the loaded scenes, or null when the scene has none.</summary>
    public static GoalLine? Find()
    {
        foreach (var goal in SceneManager.FindObjectsOfType<GoalLine>())
            if (goal.GameObject.Name.Contains(GOAL_NAME, StringComparison.Ordinal)) return goal;
        return null;
    }
}
