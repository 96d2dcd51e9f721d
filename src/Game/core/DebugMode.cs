using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The developer switch, off in the shipped game and turned on by the start's debug flag. When on, a tap on a
/// hidden area over the money adds a large sum, the options popup's hidden corner fills the board with one
/// horse of every level, and analytics stay silent so test play never reaches the figures. When off, the
/// hidden areas are not even made.
/// </summary>
public sealed class DebugMode : SingletonMono<DebugMode>
{
    public const string CHEAT_MONEY = "CheatMoney";
    public const string CHEAT_BOARD = "CheatBoard";
    public const long CHEAT_MONEY_AMOUNT = 1000000000000;

    private bool cancheat = GameBoot.Options.Debug;

    /// <summary>The developer switch.</summary>
    public bool CanCheat
    {
        get => cancheat;
        set => cancheat = value;
    }

    /// <summary>The hidden area whose tap adds money; made only with the switch on.</summary>
    public GameObject? CheatMoneyArea { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        if (!cancheat) return;
        Log.Info("Debug mode: cheats on, analytics silent");
        if (GameSystem.Instance.CanvasMain?.CanvasTop?.MoneyRect is { } money)
            CheatMoneyArea = HiddenArea(CHEAT_MONEY, money.Transform, () => CheatAddMoney(CheatMoneyArea));
    }

    /// <summary>An invisible touch area covering <paramref name="parent"/>.</summary>
    public static GameObject HiddenArea(string name, Transform parent, Action onTap)
    {
        var rect = UIKit.Fill(name, parent);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedScale = 1;
        button.OnClick.AddListener(onTap);
        return rect.GameObject;
    }

    public void CheatAddMoney(object? sender)
    {
        if (!cancheat) return;
        ValueSystem.Instance.AddMoney(new BigFloat(CHEAT_MONEY_AMOUNT));
    }

    /// <summary>
    /// Fills the board with one horse of every level: place i (from 1) gets the kind "Horse1_" + i, standing and
    /// not saved, whatever it held before.
    /// </summary>
    public void CloneAllDifferent(object? sender)
    {
        if (!cancheat) return;
        var board = GameSystem.Instance.PlaceGroup;
        if (board == null || !board.IsReady)
        {
            Log.Warning("Debug mode: there is no board to fill");
            return;
        }
        var places = board.Places;
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (place.Box is { } box)
            {
                place.SetBox(null);
                box.MoveOutGame();
            }
            if (place.Horse is { } horse)
            {
                place.SetHorse(null, false);
                horse.MoveOut();
            }
            _ = place.CloneHorse("Horse1_" + (i + 1).ToString(CultureInfo.InvariantCulture), false, false);
        }
    }
}
