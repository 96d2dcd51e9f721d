using System.Text.Json.Nodes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Shop;

/// <summary>
/// The whole game booted with its content, past the tutorial, on a saved record with the given money, the
/// kinds owned up to a best one and a board; tables of its own may stand in for the shipped ones.
/// </summary>
internal sealed class ShopGame : IDisposable
{
    public const int Stage = GameBoot.GAME_SCENE;

    /// <summary>Every tip but the shop's own, so the shop button is there and opening the shop reaches its tip.</summary>
    public const eFeatureTip AllButShop = eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd | eFeatureTip.DragToMerge1
        | eFeatureTip.DragToTrack1 | eFeatureTip.NewBox | eFeatureTip.OpenBox | eFeatureTip.DragToMerge2 | eFeatureTip.DragToTrack2
        | eFeatureTip.HorseLv4 | eFeatureTip.HorseLv5 | eFeatureTip.HorseLv6 | eFeatureTip.HorseLv7 | eFeatureTip.RunCountGE2 | eFeatureTip.Sale;

    /// <param name="bestLevel">The player owns every kind from level 1 up to this one, which is the best reached.</param>
    /// <param name="places">What stands on the board's places (see <see cref="BoardGame.Record"/>).</param>
    /// <param name="tables">Table texts by file name ("ShopTable.json" …) that replace the shipped ones.</param>
    public ShopGame(string money = "2000", int bestLevel = 1, int level = 3, string?[]? places = null,
        IReadOnlyDictionary<string, string>? tables = null, Action<SceneData>? more = null)
    {
        Game = new GameTestHost(addContent: rt =>
        {
            // The first source to name an address wins: these tables come before the shipped ones.
            if (tables != null)
            {
                var own = new CodeAssetSource("TestTables");
                foreach (var (file, text) in tables)
                    own.Add(ResourceStation.BundleFullPath(eBundle.Table) + file, () => new TextAsset(Path.GetFileNameWithoutExtension(file), text));
                rt.Assets.AddSource(own);
            }
            ContentSources.Register(rt);
        });
        var data = BoardGame.Record(level, 0, places ?? Array.Empty<string?>());
        data.FeatureTip = AllButShop;
        var scene = data.SceneDatas[Stage];
        scene.Money = money;
        for (int l = 1; l <= bestLevel; l++) scene.HorseHave.Add(Kind(l));
        scene.MaxHorse = bestLevel > 0 ? Kind(bestLevel) : "";
        more?.Invoke(scene);
        var text = PlayerDataJson.Write(data);
        Game.Runtime.Preferences.SetString(RootMaster.SaveKey1, text);
        Game.Runtime.Preferences.SetString(RootMaster.SaveKey2, text);
        Game.BootToGame();
        // The spawner's own boxes would fall among the shop's while a video plays.
        GameSystem.Instance.HorseCloner!.IsStopRunTime = true;
        Game.Step(2);
    }

    public GameTestHost Game { get; }

    public static string Kind(int level) => $"Horse{Stage}_{level}";

    public static UIStation Station => UIStation.Instance;

    public static ValueSystem Values => ValueSystem.Instance;

    public static PlayerDataSystem Data => PlayerDataSystem.Instance;

    public PlaceGroup Board => GameSystem.Instance.PlaceGroup!;

    public PopupShop? Shop => Station.Popup(eUI.Shop) as PopupShop;

    public PopupAdsUpgrade? Upgrade => Station.Popup(eUI.AdsUpgrade) as PopupAdsUpgrade;

    public Button ShopButton => GameSystem.Instance.CanvasMain!.CanvasBottom!.ButtonShop!;

    /// <summary>Opens the shop with the bottom bar's button, and lets it grow to full size.</summary>
    public PopupShop OpenShop()
    {
        Game.Click(ShopButton);
        Game.StepSeconds(0.6f);
        Assert.True(Station.IsOpen(eUI.Shop));
        return Shop!;
    }

    public ElementShop Row(string id) => Shop!.ElementShops.Single(r => r.ID == id);

    /// <summary>Presses a row's buy button through the pointer, where a player's finger would land.</summary>
    public void PressBuy(ElementShop row) => Game.Click(row.ButtonBuy!);

    /// <summary>The kinds on the board's places, "box:ID" for a box, null for nothing.</summary>
    public string?[] Kinds() => Board.Places.Select(p => p.Box != null ? "box:" + p.Box.HorseID : p.Horse?.ID).ToArray();

    /// <summary>The stage as the last save left it in storage.</summary>
    public JsonNode StoredStage() =>
        JsonNode.Parse(Game.Runtime.Preferences.GetString(RootMaster.SaveKey1))!["SceneDatas"]![Stage.ToString()]!;

    public void Dispose() => Game.Dispose();
}
