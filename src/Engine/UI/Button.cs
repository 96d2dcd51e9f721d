namespace Gallopade.Engine;

/// <summary>
/// A clickable UI element. A click is a press and a release on the button without a drag taken over by
/// something else (a scroll view). While pressed it tints its target graphic and shrinks a little; when not
/// interactable it shows the disabled tint and ignores the pointer (but still stops it).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const float PressSeconds = 0.08f;

    private bool pressed;
    private bool inside;
    private float pressAmount;
    private Graphic? targetGraphic;
    private bool targetSearched;

    public UIEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; by default the first graphic on its object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic == null && !targetSearched && !IsDestroyed)
            {
                targetSearched = true;
                targetGraphic = GameObject.GetComponent<Graphic>();
            }
            return targetGraphic;
        }
        set
        {
            if (targetGraphic != null && targetGraphic != value) targetGraphic.Tint = Color.White;
            targetGraphic = value;
            targetSearched = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while held down; 1 turns the effect off.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Interactable, and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableAt(Transform);

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => pressed && inside;

    protected override void Awake() => GameObject.GetOrAddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        pressed = true;
        inside = true;
    }

    public void OnPointerUp(PointerEventData data) => pressed = false;

    public void OnPointerEnter(PointerEventData data) => inside = true;

    public void OnPointerExit(PointerEventData data) => inside = false;

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code, as if tapped.</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected override void Update()
    {
        bool interactable = IsInteractable;
        bool held = interactable && pressed && inside;
        var target = TargetGraphic;
        if (target != null) target.Tint = !interactable ? DisabledColor : held ? PressedColor : NormalColor;

        float goal = held ? 1f : 0f;
        if (pressAmount != goal)
        {
            float step = GameTime.UnscaledDeltaTime / PressSeconds;
            pressAmount = goal > pressAmount ? MathF.Min(goal, pressAmount + step) : MathF.Max(goal, pressAmount - step);
        }
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null) rt.ExtraScale = 1f + (PressedScale - 1f) * pressAmount;
    }

    protected override void OnDisable()
    {
        pressed = false;
        pressAmount = 0;
        if (!IsDestroyed && GameObject.GetComponent<RectTransform>() is { } rt) rt.ExtraScale = 1f;
        if (targetGraphic != null) targetGraphic.Tint = Color.White;
    }
}
