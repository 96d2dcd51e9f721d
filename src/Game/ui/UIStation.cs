using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The one door to the popups: loads each from its template on first use and keeps it, shows and hides it
/// by moving it between its own rectangle (open, drawn over the HUD) and the hidden container "Disable",
/// holds the line of queued popups and answers the back key.
/// </summary>
public sealed class UIStation : SingletonMono<UIStation>, IDpiObserver, IUIOpenSubject
{
    /// <summary>Above the HUD, below notices and the loading screen.</summary>
    public const int SORTING_ORDER = 500;
    public const string DISABLE = "Disable";

    private readonly Dictionary<eUI, GUIBase> collection = new();
    private readonly Dictionary<eUI, Task<GUIBase>> loading = new();
    private readonly Dictionary<eUI, object> ready = new();
    private readonly List<IUIOpenObserver> observer = new();
    private CanvasScaler? scaler;
    private RectTransform enableCanvas = null!;
    private RectTransform disableCanvas = null!;
    private UiLineUp uiLineUp = null!;

    /// <summary>The app version the version label shows.</summary>
    public string AppVertion { get; set; } = "";

    public RectTransform EnableCanvas => enableCanvas;
    public RectTransform DisableCanvas => disableCanvas;
    public UiLineUp LineUp => uiLineUp;
    public CanvasScaler? Scaler => scaler;

    /// <summary>Only the hidden container is always a child: any other child is an open popup.</summary>
    public bool HaveAnyPopupOpen => enableCanvas.Transform.ChildCount > 1;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        var canvas = GameObject.GetOrAddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            scaler = GameObject.AddComponent<CanvasScaler>();
            scaler.MatchWidthOrHeight = 0.5f;
            scaler.ReferenceResolution = DpiSystem.Instance.GetDpiValue().Resolutions;
        }
        enableCanvas = GameObject.GetOrAddComponent<RectTransform>();
        var hidden = enableCanvas.Transform.Find(DISABLE);
        if (hidden == null)
        {
            var container = UIKit.Fill(DISABLE, enableCanvas.Transform);
            container.GameObject.SetActive(false);
            hidden = container.Transform;
        }
        disableCanvas = hidden.GameObject.GetOrAddComponent<RectTransform>();
        DpiSystem.Instance.Register(this);
        uiLineUp = new UiLineUp(this);
    }

    protected override void OnDestroy() => DpiSystem.Instance.UnRegister(this);

    // ---- Popups ----

    /// <summary>The popup of class T, loaded first when needed; a loaded popup comes back in the same call.</summary>
    public Task<T> Canvas<T>() where T : GUIBase
    {
        var key = GetUIClassType(typeof(T));
        if (key == eUI.None)
        {
            var message = $"{typeof(T).Name} is not a popup of the game (no eUI value names it)";
            Log.Error(message);
            return Task.FromException<T>(new InvalidOperationException(message));
        }
        if (ready.TryGetValue(key, out var done)) return (Task<T>)done;
        return LoadPopup<T>(key);
    }

    private async Task<T> LoadPopup<T>(eUI key) where T : GUIBase
    {
        // Two requests while the template loads share the one popup.
        if (!loading.TryGetValue(key, out var pending))
        {
            pending = LoadAndKeep<T>(key);
            loading[key] = pending;
        }
        try
        {
            return (T)await pending;
        }
        finally
        {
            if (pending.IsCompleted) loading.Remove(key);
        }
    }

    private async Task<GUIBase> LoadAndKeep<T>(eUI key) where T : GUIBase
    {
        var popup = await Load<T>(aUIAttribute.GetFileName(key) ?? "");
        popup.SetAbleCanvas(enableCanvas, disableCanvas);
        collection[key] = popup;
        ready[key] = Task.FromResult(popup);
        return popup;
    }

    /// <summary>Gets the popup of class T and shows it.</summary>
    public async Task Show<T>() where T : GUIBase => (await Canvas<T>()).Show();

    /// <summary>A new popup made from the UI template of that name, as a child of the station's rectangle.</summary>
    public async Task<T> Load<T>(string name) where T : class
    {
        var obj = await ResourceStation.LoadSceneObject(eBundle.UI, name, enableCanvas.Transform);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template UI/{name} has no {typeof(T).Name}");
    }

    /// <summary>A new object made from an Element template under <paramref name="parent"/>.</summary>
    public static Task<GameObject> LoadElement(string name, Transform parent) => ResourceStation.LoadSceneObject(eBundle.Element, name, parent);

    public static async Task<T> LoadElement<T>(string name, Transform parent) where T : class
    {
        var obj = await LoadElement(name, parent);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template Element/{name} has no {typeof(T).Name}");
    }

    /// <summary>The first popup value, lowest first, whose attribute names the class; None when there is none.</summary>
    public static eUI GetUIClassType(Type type)
    {
        foreach (var ui in UiLineUp.Order)
            if (aUIAttribute.GetClassType(ui) == type) return ui;
        return eUI.None;
    }

    public bool IsExist(eUI ui) => collection.ContainsKey(ui);

    public bool IsOpen(eUI ui) => collection.TryGetValue(ui, out var popup) && popup.IsOpen;

    /// <summary>The loaded popup of that value, or null.</summary>
    public GUIBase? Popup(eUI ui) => collection.GetValueOrDefault(ui);

    /// <summary>Hides an open popup; a waiting one leaves the line instead. A popup never loaded is left alone.</summary>
    public void Hide(eUI ui)
    {
        if (!collection.TryGetValue(ui, out var popup)) return;
        if (popup.IsOpen) popup.Hide();
        else RemoveAction(ui);
    }

    // ---- The line ----

    public void AddToLine(eUI ui, LineEntry entry) => uiLineUp.AddToLine(ui, entry);

    public void RemoveAction(eUI ui) => uiLineUp.RemoveAction(ui);

    public bool IsLiningUp(eUI ui) => uiLineUp.IsLiningUp(ui);

    // ---- Back key ----

    /// <summary>The most recently shown open popup takes the back key; false when none is open.</summary>
    public bool EscapeDo()
    {
        var t = enableCanvas.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var popup = t.GetChild(i).GameObject.GetComponent<GUIBase>();
            if (popup == null || !popup.IsOpen) continue;
            popup.EscapeDo();
            return true;
        }
        return false;
    }

    // ---- Popup-open notices ----

    public void RegisterUIOpen(IUIOpenObserver o)
    {
        if (!observer.Contains(o)) observer.Add(o);
        NotifyUIOpen(HaveAnyPopupOpen);
    }

    public void UnRegisterUIOpen(IUIOpenObserver o) => observer.Remove(o);

    public void NotifyUIOpen(bool haveAnyPopupOpen)
    {
        for (int i = 0; i < observer.Count; i++) observer[i].SwitchObserver(haveAnyPopupOpen);
    }

    public void UpdateDPI(DpiValue value)
    {
        if (scaler != null) scaler.ReferenceResolution = value.Resolutions;
    }

    // ---- Child look-ups ----

    public static T? Find<T>(RectTransform? root, string path) where T : class
    {
        if (root == null)
        {
            Log.Error(string.Format("Find<{0}> rect is null", typeof(T).Name));
            return null;
        }
        return FindBelow<T>(root.Transform, path);
    }

    public static T? Find<T>(Transform? root, string path) where T : class
    {
        if (root == null)
        {
            Log.Error(string.Format("Find<{0}> root is null", typeof(T).Name));
            return null;
        }
        return FindBelow<T>(root, path);
    }

    private static T? FindBelow<T>(Transform root, string path) where T : class
    {
        var child = root.Find(path);
        if (child == null)
        {
            Log.Error(string.Format("{0} is null", path));
            return null;
        }
        return child.GameObject.GetComponent<T>();
    }

    /// <summary>Every component T at and below the child at the path.</summary>
    public static List<T>? FindChildrens<T>(Transform? root, string path) where T : class
    {
        if (root == null)
        {
            Log.Error(string.Format("Find<{0}> root is null", typeof(T).Name));
            return null;
        }
        var child = root.Find(path);
        if (child == null)
        {
            Log.Error(string.Format("{0} is null", path));
            return null;
        }
        return child.GameObject.GetComponentsInChildren<T>(true);
    }

    public static Transform? Find(Transform? root, string path)
    {
        if (root == null)
        {
            Log.Error("Find root id null");
            return null;
        }
        var child = root.Find(path);
        if (child == null) Log.Error(string.Format("{0} is null", path));
        return child;
    }

    public static GameObject? FindObject(Transform? root, string path) => Find(root, path)?.GameObject;
}
