/*
 * Drives a page-turning view and a pointer event listener on a headless engine host, using
 * simulated mouse input. The page tests go through `Book`, which builds the canvas, the view and
 * its page template, then swipes and steps frames until a turn has finished. What the player sees
 * is read back by a raycast at the middle of the screen, so the tests check the page actually in
 * front as well as the view's own indices and angles. The listener test records callbacks in order
 * and compares the whole sequence.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.World;

/// <summary>A book of numbered pages on a 1:1 canvas of a 1080 × 1920 screen, turned by the simulated mouse.</summary>
internal sealed class Book : IDisposable
{
    public static readonly Vector2 PAGE_SIZE = new(600, 800);

    /// <summary>
    /// The hinge is set before `Initialize`, and a frame is stepped at the end, so a test starts
    /// with a view that has already run once. The scaler's reference resolution equals the screen
    /// size, which lets drag distances be given in plain pixels. Zero pages is a valid argument.
    /// </summary>
    public Book(int pages, eNextPageDirect hinge)
    {
        Host = new HeadlessHost(1080, 1920);
        Pointer = new PointerSimulator(Host.Platform, () => Host.Step());
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<Canvas>();
        var view = RectTransform.Create("Book", canvas.Transform);
        view.SizeDelta = PAGE_SIZE;
        View = view.GameObject.AddComponent<PageTurnReuse>();
        View.NextPageDirect = hinge;
        // The image and the `NumberedPage` sit on the same root object: the image makes the page
        // hittable, and `Seen` looks for the component on the very object the raycast returns.
        View.Initialize(pages, new ObjectTemplate("NumberedPage", root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = PAGE_SIZE;
            root.AddComponent<Image>().RaycastTarget = true;
            root.AddComponent<NumberedPage>();
        }));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public PointerSimulator Pointer { get; }
    public PageTurnReuse View { get; }

    public static readonly Vector2 Middle = new(540, 960);

    /// <summary>The content page the player sees: the one a tap in the middle of the book lands on.</summary>
    public int Seen
    {
        // Gives -1 when the raycast hits nothing, hits an object without a `NumberedPage`, or hits
        // a page that was never refreshed.
        get
        {
            var hit = Host.Runtime.Pointer.Raycast(Middle);
            return hit.GameObject?.GetComponent<NumberedPage>()?.Shown ?? -1;
        }
    }

    /// <summary>A drag of <paramref name="dx"/> screen pixels across the middle, then the turn's time to finish.</summary>
    public void Swipe(float dx)
    {
        // The extra 0.05 s lets the turn run out, so callers can expect `Idle` as soon as this
        // returns.
        Pointer.Drag(Middle, Middle + new Vector2(dx, 0), steps: 8);
        Host.StepSeconds(PageTurnReuse.TURN_SECONDS + 0.05f);
    }

    public int PhysicalPages => View.Root.Transform.ChildCount;

    public void Dispose() => Host.Dispose();
}

internal sealed class NumberedPage : Behaviour, iPage
{
    public int Total { get; private set; }
    /// <summary>
    /// Starts at -1 because 0 is a real content page; a page that was never filled can't pass for
    /// the first one.
    /// </summary>
    public int Shown { get; private set; } = -1;
    /// <summary>
    /// Counts calls to `Refresh`, even those that repeat the same number, so a needless refill
    /// shows up in the sum.
    /// </summary>
    public int Refills { get; private set; }

    protected override bool WantsUpdate => false;

    public void Initialize(int totalPage) => Total = totalPage;

    public void Refresh(int contentPageNum)
    {
        Shown = contentPageNum;
        Refills++;
    }
}

public class PageTurnTests
{
    [Theory]
    [InlineData(1, eNextPageDirect.Left)]
    [InlineData(2, eNextPageDirect.Left)]
    [InlineData(3, eNextPageDirect.Right)]
    [InlineData(10, eNextPageDirect.Left)]
    [InlineData(10, eNextPageDirect.Right)]
    public void Any_number_of_pages_is_read_forth_and_back_with_at_most_three_page_objects(int pages, eNextPageDirect hinge)
    {
        using var book = new Book(pages, hinge);
        // Pages fold towards their hinge: on a left hinge the finger pulls the page leftwards to go on.
        float next = hinge == eNextPageDirect.Left ? -300 : 300;
        // One or two pages get one or two objects; ten pages still get three, which must then be
        // reused for the other contents.
        Assert.Equal(Math.Min(pages, 3), book.PhysicalPages);
        Assert.All(book.View.Pages, p => Assert.Equal(pages, p.GameObject.GetComponent<NumberedPage>()!.Total));
        Assert.Equal(0, book.Seen);

        // The first page has nothing before it.
        book.Swipe(-next);
        Assert.Equal(0, book.Seen);
        Assert.Equal(ePageNowState.Idle, book.View.PageNowState);

        // With ten pages this makes nine swipes, ending on content 9; with one page the loop
        // doesn't run.
        for (int i = 1; i < pages; i++)
        {
            book.Swipe(next);
            Assert.Equal(i, book.Seen);
            Assert.Equal(i, book.View.CurrPage);
        }
        // Nor the last one anything after it.
        book.Swipe(next);
        Assert.Equal(pages - 1, book.Seen);
        Assert.Equal(ePageNowState.Idle, book.View.PageNowState);

        // Starts one before the last page, so a single-page book begins at -1 and skips the loop.
        for (int i = pages - 2; i >= 0; i--)
        {
            book.Swipe(-next);
            Assert.Equal(i, book.Seen);
        }
        // Checked again after the round trip, to show that reading on reused the page objects
        // instead of adding more.
        Assert.Equal(Math.Min(pages, 3), book.PhysicalPages);
    }

    /// <summary>
    /// `sign` is the finger's direction for going forward: leftwards (-1) on a left hinge,
    /// rightwards (1) on a right one.
    /// </summary>
    [Theory]
    [InlineData(eNextPageDirect.Left, -1)]
    [InlineData(eNextPageDirect.Right, 1)]
    public void A_short_drag_turns_the_page_partly_and_the_release_completes_the_turn_in_a_quarter_second(eNextPageDirect hinge, int sign)
    {
        using var book = new Book(5, hinge);
        // The drag distance that stands for a full 90° turn, so 100 pixels give 90 × 100 / 200 =
        // 45°.
        book.View.LimitTotalX = 200;
        var front = book.View.Pages[0];
        book.Pointer.Press(Book.Middle);
        // Past the 10-pixel threshold the drag begins there; 100 more pixels is half of the limit.
        book.Pointer.MoveTo(Book.Middle + new Vector2(sign * 20, 0));
        book.Pointer.MoveTo(Book.Middle + new Vector2(sign * 120, 0), steps: 4);
        Assert.Equal(ePageNowState.DragPage, book.View.PageNowState);
        Assert.Equal(45f, front.Turn, 1);
        // At 45° the front page still takes the hit in the middle, so the content seen has not
        // changed yet.
        Assert.Equal(0, book.Seen);

        book.Pointer.Release();
        Assert.Equal(ePageNowState.Turnning, book.View.PageNowState);
        book.Host.StepSeconds(0.1f);
        // Strictly between the released 45° and the upright 90°: the turn must be moving, neither
        // stuck nor jumped to its end.
        Assert.InRange(front.Turn, 46f, 89f);
        // Brings the time since the release to 0.3 s, past the quarter second the turn takes.
        book.Host.StepSeconds(0.2f);
        Assert.Equal(PageTurnReuse.UPRIGHT, front.Turn, 3);
        Assert.Equal(ePageNowState.Idle, book.View.PageNowState);
        Assert.Equal(1, book.Seen);
    }

    [Fact]
    public void Turning_back_unfolds_the_previous_page_and_pages_are_refilled_only_when_a_drag_begins()
    {
        using var book = new Book(10, eNextPageDirect.Left);
        book.Swipe(-300);
        book.Swipe(-300);
        Assert.Equal(2, book.Seen);
        var refills = book.View.Pages.Sum(p => p.GameObject.GetComponent<NumberedPage>()!.Refills);
        // A full second without input must leave the refill total as it was.
        book.Host.StepSeconds(1f);
        Assert.Equal(refills, book.View.Pages.Sum(p => p.GameObject.GetComponent<NumberedPage>()!.Refills));

        // Dragging back, the edge-on page of content 1 unfolds over the front: 90 − the drag's angle.
        book.Pointer.Press(Book.Middle);
        book.Pointer.MoveTo(Book.Middle + new Vector2(20, 0));
        // The drag begins at 20, so this adds 50 pixels: 90 × 50 / 200 = 22.5°. The limit isn't
        // set here, so the expected angle relies on the view's default being 200.
        book.Pointer.MoveTo(Book.Middle + new Vector2(70, 0));
        // Looked up only after the drag has begun, since that is when the pages are refilled and
        // the previous slot holds content 1.
        var previous = book.View.Pages[book.View.PrevEntityIdx];
        Assert.Equal(1, previous.GameObject.GetComponent<NumberedPage>()!.Shown);
        Assert.Equal(90f - 22.5f, previous.Turn, 1);
        book.Pointer.Release();
        book.Host.StepSeconds(0.3f);
        Assert.Equal(0f, previous.Turn, 3);
        Assert.Equal(1, book.Seen);

        // No frame is stepped before the checks: the jump must show content 7 at once, with page
        // object 0 as the current one.
        book.View.TurnToPage(7);
        Assert.Equal(7, book.Seen);
        Assert.Equal(0, book.View.NowEntityPage);
    }

    [Fact]
    public void No_content_pages_make_no_page_objects()
    {
        using var book = new Book(0, eNextPageDirect.Left);
        Assert.Equal(0, book.PhysicalPages);
        // Swiping an empty book must do nothing rather than throw, and the raycast then finds no
        // page.
        book.Swipe(-300);
        Assert.Equal(-1, book.Seen);
    }
}

public class EventTriggerListenerTests
{
    [Fact]
    public void The_listener_hands_each_pointer_event_the_object_that_carries_it()
    {
        using var host = new HeadlessHost(1080, 1920);
        var pointer = new PointerSimulator(host.Platform, () => host.Step());
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<Canvas>();
        var slot = RectTransform.Create("Shed", canvas.Transform);
        slot.SizeDelta = new Vector2(200, 200);
        slot.GameObject.AddComponent<Image>().RaycastTarget = true;

        // Asking twice must return the same listener, otherwise handlers added through one call
        // would be missing from the other.
        var listener = EventTriggerListener.Get(slot.GameObject);
        Assert.Same(listener, EventTriggerListener.Get(slot.GameObject));
        var seen = new List<string>();
        void Record(string e, GameObject o) => seen.Add(e + " " + o.Name);
        listener.onClick += o => Record("click", o);
        listener.onDown += o => Record("down", o);
        listener.onUp += o => Record("up", o);
        listener.onEnter += o => Record("enter", o);
        listener.onExit += o => Record("exit", o);
        listener.onDrag += o => Record("drag", o);
        listener.onEndDrag += o => Record("end", o);

        // Starts outside the 200-pixel slot, so the move to the centre produces exactly one enter.
        pointer.MoveTo(new Vector2(100, 100));
        pointer.MoveTo(new Vector2(540, 960));
        pointer.Click(new Vector2(540, 960));
        // The end point, 60 pixels right of the centre, is still inside the slot: no exit comes in
        // between, and the three steps give three drag events.
        pointer.Drag(new Vector2(540, 960), new Vector2(600, 960), steps: 3);
        pointer.MoveTo(new Vector2(100, 100));

        // A drag the object takes itself still ends in a click on it.
        Assert.Equal(new[]
        {
            "enter Shed", "down Shed", "up Shed", "click Shed",
            "down Shed", "drag Shed", "drag Shed", "drag Shed", "up Shed", "click Shed", "end Shed",
            "exit Shed",
        }, seen);
    }
}
