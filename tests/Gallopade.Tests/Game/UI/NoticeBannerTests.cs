/*
 * Checks by screen rectangles that a notice stays clear of the controls of popups, the sponsor
 * clip and the HUD. Each test boots a game, opens what it needs, and shows the banner through
 * ShowLongNotice, which waits until the text is filled in. Controls then gathers the usable
 * buttons and sliders, with Visible cutting each one down to what its scroll masks leave, and the
 * results are tested for overlap with the notice's panel. Other steps click, to prove that the
 * popup and the notice each close only when they should.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.UI;

/// <summary>A notice shown over an open popup leaves every one of the popup's controls free to use.</summary>
public class NoticeBannerTests
{
    private static UIStation Station => UIGame.Station;

    /// <summary>Every popup that can be opened on its own, with what opens it.</summary>
    private static readonly Dictionary<eUI, Action> Openers = new()
    {
        [eUI.Shop] = PopupShop.Queue,
        [eUI.Album] = () => PopupRequest.Queue(eUI.Album),
        [eUI.Share] = () => _ = PopupRequest.ShowDirect(eUI.Share, "Horse1_6"),
        [eUI.NewHorse] = () => PopupNewHorse.Queue("Horse1_4", 4),
        [eUI.LevelUp] = () => PopupLevelUp.Queue(2, new BigFloat(40)),
        [eUI.Option] = PopupOption.Queue,
        [eUI.Rate] = PopupRate.Queue,
        [eUI.Offline] = () => PopupRequest.Queue(eUI.Offline, [new BigFloat(1234), 95]),
        [eUI.NoSpace] = PopupNoSpace.Queue,
        [eUI.AdsProfit5X] = PopupAdsProfit5X.Queue,
        [eUI.NewItem] = () => _ = PopupRequest.ShowDirect(eUI.NewItem, eFeatureDeco.Camera, false),
    };

    /// <summary>
    /// Gives 17 cases: the 11 popups of Openers at 1080 by 1920, then the album and the shop on
    /// three further screen shapes. A popup added to Openers joins the first group by itself.
    /// </summary>
    public static TheoryData<eUI, int, int> PopupsOnScreens()
    {
        var data = new TheoryData<eUI, int, int>();
        foreach (var ui in Openers.Keys) data.Add(ui, 1080, 1920);
        // The tallest panels on the other screen shapes: 4:3, a tall phone, a small window.
        foreach (var (w, h) in new[] { (1440, 1920), (1080, 2340), (540, 960) })
        {
            data.Add(eUI.Album, w, h);
            data.Add(eUI.Shop, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PopupsOnScreens))]
    public void A_notice_over_a_popup_covers_none_of_its_controls_and_its_close_cross_still_closes_it(eUI ui, int width, int height)
    {
        using var game = UIGame.Boot(width, height);
        // Has to follow Boot, because the openers act on the running game. Some queue the popup
        // and others show it directly, so the next line waits for it to open instead of counting
        // steps.
        Openers[ui]();
        game.StepUntil(() => Station.IsOpen(ui), 120);
        game.StepSeconds(1); // the opening animation has settled
        var notice = ShowLongNotice(game);

        var popup = Station.Popup(ui)!;
        var controls = Controls(popup.GameObject);
        // Without this, a popup whose controls were not found would pass the overlap check with
        // nothing tested.
        Assert.NotEmpty(controls);
        var covered = controls.Where(c => c.Screen.Overlaps(notice.Panel!.ScreenRect)).Select(c => c.Name).ToList();
        Assert.True(covered.Count == 0, $"the notice at {notice.Panel!.ScreenRect} covers {string.Join(", ", covered)}");

        // The two names form one pattern, so the IsInteractable test applies to both of them and
        // not just to ButtonClose.
        var cross = popup.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name is "ButtonX" or "ButtonClose" && b.IsInteractable);
        if (cross == null) return; // this popup closes by its answers only
        game.Click(cross);
        game.Step(2);
        Assert.False(Station.IsOpen(ui));
        // The notice must outlive the popup, which also shows that the click reached the cross and
        // not the banner, since a tap on the banner destroys it.
        Assert.False(notice.IsDestroyed);
    }

    [Fact]
    public void A_notice_over_the_sponsor_clip_leaves_its_close_cross_free()
    {
        using var game = UIGame.Boot();
        bool closed = false;
        // The second callback is the one the cross must trigger. The first is left empty, so a
        // call to it would not set the flag and the test would fail.
        var clip = game.In(() => SponsorClip.Open(() => { }, () => closed = true));
        game.StepSeconds(1);
        var notice = ShowLongNotice(game);

        Assert.DoesNotContain(Controls(clip.GameObject), c => c.Screen.Overlaps(notice.Panel!.ScreenRect));
        game.Click(clip.ButtonClose!);
        game.Step(2);
        Assert.True(closed);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1440, 1920)]
    public void With_no_popup_open_the_notice_covers_no_hud_button_and_it_moves_out_of_the_way_of_a_popup_and_back(int width, int height)
    {
        using var game = UIGame.Boot(width, height);
        // The loop below switches on every ancestor between a button and the HUD root, because a
        // button under an inactive parent would stay hidden and be missing from Controls.
        var hud = UIGame.Hud.GameObject;
        // Every button the HUD can show, whether the player has it yet or not.
        foreach (var button in hud.GetComponentsInChildren<Button>(includeInactive: true))
            for (var t = button.Transform; t != null && t != hud.Transform; t = t.Parent) t.GameObject.SetActive(true);
        var notice = ShowLongNotice(game);

        var hudButtons = Controls(hud);
        // Guards against an empty or nearly empty list, which would make the overlap check below
        // pass without proving much.
        Assert.True(hudButtons.Count >= 5, string.Join(", ", hudButtons.Select(c => c.Name)));
        var covered = hudButtons.Where(c => c.Screen.Overlaps(notice.Panel!.ScreenRect)).Select(c => c.Name).ToList();
        Assert.True(covered.Count == 0, $"the notice covers {string.Join(", ", covered)}");
        Assert.False(notice.IsBelowPopups);

        PopupOption.Queue();
        game.StepUntil(() => Station.IsOpen(eUI.Option), 120);
        // One more step after the popup opens gives the notice a frame to react; the same is done
        // after closing.
        game.Step();
        Assert.True(notice.IsBelowPopups);

        game.Click(((PopupOption)Station.Popup(eUI.Option)!).ButtonClose!);
        game.StepUntil(() => !Station.HaveAnyPopupOpen, 120);
        game.Step();
        Assert.False(notice.IsBelowPopups);
        // The rectangles are measured again, since the notice has moved twice since the first
        // check.
        Assert.DoesNotContain(Controls(hud), c => c.Screen.Overlaps(notice.Panel!.ScreenRect));
    }

    [Fact]
    public void A_tap_on_the_notice_closes_it_and_leaves_the_popup_under_it_open()
    {
        using var game = UIGame.Boot();
        PopupLevelUp.Queue(2, new BigFloat(40));
        game.StepUntil(() => Station.IsOpen(eUI.LevelUp), 120);
        var notice = ShowLongNotice(game);

        // The click is aimed at a screen point where the notice lies over the popup, so it must be
        // taken by the notice and not passed on to what is beneath.
        game.Pointer.Click(notice.Panel!.ScreenCenter);
        game.Step();
        Assert.True(notice.IsDestroyed);
        Assert.True(Station.IsOpen(eUI.LevelUp));
    }

    /// <summary>The longest notice the game has, shown and filled in.</summary>
    private static NoticeBanner ShowLongNotice(GameTestHost game)
    {
        var notice = game.In(() => NoticeBanner.Show(TextKeys.Save.SaveDamagedBackupKept));
        // The message can be empty just after Show, and a panel measured then might not have its
        // final size. The extra half second lets the layout come to rest before rectangles are
        // read.
        game.StepUntil(() => notice.Message!.Value.Length > 0, 120);
        game.StepSeconds(0.5f);
        return notice;
    }

    /// <summary>The active controls under <paramref name="root"/>, each with the part of it on screen (inside its scroll masks).</summary>
    private static List<(string Name, Rect Screen)> Controls(GameObject root)
    {
        var found = new List<(string, Rect)>();
        // Visible returns null for a control that is masked out completely, and the pattern drops
        // it: a button scrolled out of view can't be covered.
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (button.IsInteractable && Visible(button.GameObject) is { } rect) found.Add((button.GameObject.Name, rect));
        foreach (var slider in root.GetComponentsInChildren<Slider>())
            if (slider.IsInteractable && Visible(slider.GameObject) is { } rect) found.Add((slider.GameObject.Name, rect));
        return found;
    }

    /// <summary>
    /// Returns the control's screen rectangle cut by each RectMask above it, or null when nothing
    /// is left. For example, a control from Y 900 to 1100 under a mask ending at 1000 keeps 900 to
    /// 1000.
    /// </summary>
    private static Rect? Visible(GameObject control)
    {
        var rect = control.GetComponent<RectTransform>()!.ScreenRect;
        // Starts at the parent, so a mask on the control itself does not clip it.
        for (var t = control.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() == null) continue;
            var mask = t.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            float x = Math.Max(rect.X, mask.X), y = Math.Max(rect.Y, mask.Y);
            float xMax = Math.Min(rect.XMax, mask.XMax), yMax = Math.Min(rect.YMax, mask.YMax);
            // Equal edges count as hidden too, so a rectangle of zero width or height is never
            // returned.
            if (xMax <= x || yMax <= y) return null;
            // The reduced rectangle is carried up to the next mask, so nested masks cut one after
            // another.
            rect = new Rect(x, y, xMax - x, yMax - y);
        }
        return rect;
    }
}
