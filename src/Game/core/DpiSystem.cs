using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Aspect classes of portrait screens; the value is height / width × 100.</summary>
public enum eDPI
{
    DPI_4_3 = 133,
    DPI_16_10 = 160,
    DPI_16_9 = 178,
    DPI_18_9 = 200,
    DPI_195_90 = 217,
    DPI_21_9 = 233,
}

/// <summary>The layout values of one aspect class.</summary>
public readonly record struct DpiValue(
    float CameraSize,
    Vector2 Resolutions,
    float BottomButtonY,
    float MoneyPerY,
    float MoneyY,
    float ButtonSpeedUpY,
    float ButtonAlbumY,
    float ButtonOptionY,
    float SliderExpY,
    float ImageLevelY,
    float SellGroupY);

public interface IDpiObserver
{
    void UpdateDPI(DpiValue value);
}

public interface IDpiSubject
{
    void Register(IDpiObserver observer);
    void UnRegister(IDpiObserver observer);
    void Notify(DpiValue value);
}

/// <summary>Measures the screen once, picks its aspect class and hands the class's layout values to observers.</summary>
public sealed class DpiSystem : Singleton<DpiSystem>, IDpiSubject
{
    // The running game's class: each engine runtime (each test host) measures its own screen.
    private static readonly RuntimeLocal<eDPI> nowDPI = new();

    public static readonly IReadOnlyDictionary<eDPI, DpiValue> DpiValues = new Dictionary<eDPI, DpiValue>
    {
        [eDPI.DPI_4_3] = new(9.6f, new Vector2(1440, 1920), 420, -355, -89, 150, 150, -90, -89, -84, -9),
        [eDPI.DPI_16_10] = new(9.6f, new Vector2(1200, 1920), 420, -355, -89, 150, 150, -90, -89, -84, -9),
        [eDPI.DPI_16_9] = new(9.6f, new Vector2(1080, 1920), 420, -355, -89, 150, 150, -90, -89, -84, -9),
        [eDPI.DPI_18_9] = new(11.5f, new Vector2(1150, 2300), 620, -170, -89, 150, 150, -90, -89, -84, -10.35f),
        [eDPI.DPI_195_90] = new(11.7f, new Vector2(1080, 2340), 640, -220, -150, 200, 200, -150, -150, -145, -10.1f),
        [eDPI.DPI_21_9] = new(13.43f, new Vector2(1150, 2686), 810, -220, -150, 200, 200, -150, -150, -145, -11.8f),
    };

    private readonly List<IDpiObserver> DpiObservers = new();

    public static eDPI NowDPI => nowDPI.Value;

    public DpiSystem() => nowDPI.Value = 0;

    /// <summary>Chooses the class from the screen size and logs the measurement.</summary>
    public void SetDPI()
    {
        int width = Device.ScreenWidth, height = Device.ScreenHeight;
        var safe = Device.SafeArea;
        float ratio = (float)height / width;
        nowDPI.Value = Classify(width, height);
        var line = new string('=', 44);
        Log.Info(line);
        Log.Info(string.Format("safeArea: {0} : {1}", safe.Height, safe.Width));
        Log.Info(string.Format("normal: {0} : {1}", height, width));
        Log.Info(string.Format("{0}, @dpi = {1}", ratio, nowDPI.Value));
        Log.Info(line);
    }

    /// <summary>The aspect class of a screen: the ratio rounded to 2 places (halves to even), × 100, nearest class from below.</summary>
    public static eDPI Classify(int width, int height)
    {
        float r = (float)height / width;
        float x = (float)Math.Round(r, 2, MidpointRounding.ToEven) * 100f;
        if (x <= 133) return eDPI.DPI_4_3;
        if (x <= 160) return eDPI.DPI_16_10;
        if (x <= 178) return eDPI.DPI_16_9;
        if (x <= 200) return eDPI.DPI_18_9;
        if (x < 233) return eDPI.DPI_195_90;
        return eDPI.DPI_21_9;
    }

    public DpiValue GetDpiValue() => DpiValues.TryGetValue(nowDPI.Value, out var v) ? v : DpiValues[eDPI.DPI_16_9];

    public void Init() => Notify(GetDpiValue());

    /// <summary>Publishes once the loading scene has reached its last step.</summary>
    public async Task DelayInit()
    {
        while (!PreferenceSystem.IsLoading) await Wait.NextFrame();
        Notify(GetDpiValue());
    }

    public void Register(IDpiObserver observer)
    {
        if (!DpiObservers.Contains(observer)) DpiObservers.Add(observer);
    }

    public void UnRegister(IDpiObserver observer) => DpiObservers.Remove(observer);

    public void Notify(DpiValue value)
    {
        for (int i = 0; i < DpiObservers.Count; i++) DpiObservers[i].UpdateDPI(value);
    }
}
