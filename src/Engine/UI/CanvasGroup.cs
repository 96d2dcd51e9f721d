namespace Gallopade.Engine;

/// <summary>Fades a UI subtree and switches its input as a whole.</summary>
public sealed class CanvasGroup : Component, IColorTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the buttons, sliders and scroll views below unresponsive (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Fades act on the alpha only.</summary>
    Color IColorTarget.Color
    {
        get => new(1, 1, 1, alpha);
        set => Alpha = value.A;
    }

    /// <summary>Whether every group above <paramref name="t"/> (inclusive) is interactable.</summary>
    public static bool IsInteractableAt(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }
}
