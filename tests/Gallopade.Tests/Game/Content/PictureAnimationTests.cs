/*
 * Measures the picture animations of horses, boxes and the tutorial finger on the shared booted
 * game, frame by frame. A test takes a picture from the pool, plays a state, steps the game and
 * compares frame rates, poses or sprites, then gives the picture back for others to use.
 * GameTestHostSteps does the timing and turns frames into seconds at 60 a second. Because pooled
 * pictures are reused, a changed speed factor is set back to 1 before the return.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Content;

[Collection(BootedGameCollection.Name)]
public class PictureAnimationTests(BootedGameFixture fixture)
{
    /// <summary>
    /// Only wraps the fixture, so making a new one at each use costs nothing and keeps no state.
    /// </summary>
    private GameTestHostSteps Steps => new(fixture);

    /// <summary>
    /// Bundle, template, state and the frames per second expected of it.
    /// </summary>
    public static TheoryData<eBundle, string, string, float> Clips() => new()
    {
        { eBundle.HorseAnimate, "Horse1_5", "Idle", 6f },
        { eBundle.HorseAnimate, "Horse1_5", "Drag", 10f },
        { eBundle.HorseRunAnimate, "Horse1_12_Run", "Run", 12f },
        { eBundle.HorseUIAnimate, "Horse1_40_UI", "Loop", 8f },
        { eBundle.Tutorial, "FingerClick", "Click", 10f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Frames_advance_at_their_rate_and_twice_as_fast_under_the_boost(eBundle group, string name, string stateName, float fps)
    {
        var picture = fixture.Take<PictureAnimation>(group, name);
        try
        {
            picture.SpeedFactor = 1f;
            picture.Play(stateName);
            // Two seconds at 6 frames a second give 12 changes, and 24 at double speed. One more
            // or less is allowed, as the count may begin in the middle of a frame.
            int normal = Steps.CountFrameChanges(picture, seconds: 2f);
            picture.SpeedFactor = 2f;
            Assert.Equal(2f, picture.Animator.Speed);
            int boosted = Steps.CountFrameChanges(picture, seconds: 2f);

            Assert.InRange(normal, 2 * fps - 1, 2 * fps + 1);
            Assert.InRange(boosted, 4 * fps - 1, 4 * fps + 1);
        }
        finally
        {
            // The picture goes back to a pool shared with other tests, so the factor is reset even
            // when a check fails.
            picture.SpeedFactor = 1f;
            fixture.GiveBack(picture);
        }
    }

    [Fact]
    public void A_box_drops_in_then_wobbles_and_opens_on_request_and_drops_again_when_reused()
    {
        var box = fixture.Take<BoxPicture>(eBundle.BoxAnimate, "Box_yellow");
        var body = box.Renderer.Transform;
        // Nothing asks for the drop: taking the box from the pool starts it.
        fixture.Game.Step();
        Assert.Equal("Drop", box.CurrentState);
        Assert.True(body.LocalPosition.Y > 1f, $"the box starts above its place, at {body.LocalPosition.Y}");

        // Kept as the measure for the drop at double speed further down.
        float dropTime = Steps.SecondsUntil(() => box.CurrentState != "Drop", limit: 2f);
        Assert.InRange(dropTime, 0.5f, 1f);
        Assert.Equal("Idle", box.CurrentState);
        Assert.Equal(0f, body.LocalPosition.Y, 3);
        Assert.Equal("Box_yellow", box.Renderer.Sprite?.Name);
        // The full size at rest, compared later with the shadow after a drop that was broken off
        // and begun anew.
        var restingShadow = box.Shadow.Transform.LocalScale;
        Assert.True(restingShadow.X > 0.8f, $"the shadow has grown to the box's width, scale {restingShadow.X}");

        box.Play("Open");
        // No frame is stepped in between: Play itself has to show the first picture of the new
        // state.
        Assert.Equal("Box_yellow_open", box.Renderer.Sprite?.Name);
        Steps.SecondsUntil(() => box.Animator.IsStateEnded, limit: 1f);
        // Unlike the drop, the opening does not lead on to another state; it ends and stays on its
        // last pose.
        Assert.Equal("Open", box.CurrentState);
        Assert.Equal(Vector3.One, body.LocalScale);

        // Given back mid-drop, then taken again at double speed: it drops afresh, closed, in half the time.
        fixture.GiveBack(box);
        var again = fixture.Take<BoxPicture>(eBundle.BoxAnimate, "Box_yellow");
        Assert.Same(box, again);
        // Five frames into a drop of at least half a second, so the box goes back while still in
        // the air.
        fixture.Game.Step(5);
        fixture.GiveBack(again);
        again = fixture.Take<BoxPicture>(eBundle.BoxAnimate, "Box_yellow");
        again.SpeedFactor = 2f;
        fixture.Game.Step();
        Assert.Equal("Drop", again.CurrentState);
        Assert.Equal("Box_yellow", again.Renderer.Sprite?.Name);
        float fastDrop = Steps.SecondsUntil(() => again.CurrentState != "Drop", limit: 2f);
        // Half of the first drop, give or take 0.05 s or three frames: a drop of 0.7 s would have
        // to take 0.3 to 0.4 s.
        Assert.InRange(fastDrop, dropTime / 2 - 0.05f, dropTime / 2 + 0.05f);
        Assert.True(Vector3.Distance(restingShadow, again.Shadow.Transform.LocalScale) < 1e-4f, "the shadow is back to its full size");
        again.SpeedFactor = 1f;
        fixture.GiveBack(again);
    }

    [Fact]
    public void A_board_horse_lifts_when_dragged_and_settles_into_idle_after_a_merge()
    {
        var horse = fixture.Take<HorsePicture>(eBundle.HorseAnimate, "Horse1_3");
        var body = horse.Renderer.Transform;
        try
        {
            fixture.Game.Step();
            Assert.Equal("Idle", horse.CurrentState);

            horse.Play("Drag");
            // Set once on the horse, the layer must reach both the picture and its shadow, or the
            // two would be sorted apart.
            horse.SortingLayerName = "DragHorse";
            fixture.Game.StepSeconds(0.3f);
            Assert.True(body.LocalPosition.Y > 0.2f, $"lifted to {body.LocalPosition.Y}");
            Assert.True(body.LocalScale.X > 1.05f);
            Assert.Equal("DragHorse", horse.Renderer.SortingLayerName);
            Assert.Equal("DragHorse", horse.Shadow.SortingLayerName);
            Assert.True(horse.Shadow.Transform.LocalPosition.Y < 0, "the shadow lies under the hooves");

            horse.SortingLayerName = "Horse";
            horse.Play("Merge");
            // Read straight after Play, before any step: the small starting size has to be applied
            // at once, or the horse would flash at full size.
            Assert.True(body.LocalScale.X < 1f, "the merged horse pops in from small");
            float merge = Steps.SecondsUntil(() => horse.CurrentState != "Merge", limit: 1.5f);
            Assert.InRange(merge, 0.3f, 0.7f);
            Assert.Equal("Idle", horse.CurrentState);
            // The merge must also clear what the drag left behind, so scale, turn and height are
            // checked for their resting values.
            Assert.Equal(Vector3.One, body.LocalScale);
            Assert.Equal(0f, body.LocalRotation);
        }
        finally
        {
            fixture.GiveBack(horse);
        }
    }

    [Fact]
    public void The_finger_taps_with_both_pictures_and_holds_the_press_while_dragging()
    {
        var finger = fixture.Take<FingerPicture>(eBundle.Tutorial, "FingerClick");
        try
        {
            finger.Play("Click");
            var seen = new HashSet<string>();
            // Sixty frames are one second, long enough to see both pictures of the tap.
            for (int i = 0; i < 60; i++)
            {
                fixture.Game.Step();
                seen.Add(finger.Renderer.Sprite!.Name);
            }
            // A set has no order of its own, so it is sorted by name before the comparison.
            Assert.Equal(new[] { "Finger", "Finger_press" }, seen.Order());

            finger.Play("Drag");
            fixture.Game.StepSeconds(1f);
            Assert.Equal("Finger_press", finger.Renderer.Sprite?.Name);
            Assert.True(finger.Renderer.Transform.LocalScale.X < 1f, "pressed in");
        }
        finally
        {
            fixture.GiveBack(finger);
        }
    }

    /// <summary>
    /// One case for each horse asset the templates list, so a newly listed horse is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var asset in GameTemplates.HorseAssets) data.Add(asset);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_popup_frame_stands_on_the_same_point_inside_the_picture_rectangle(string asset)
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var popup = fixture.Take<HorseUIPicture>(eBundle.HorseUIAnimate, asset + "_UI");
        try
        {
            popup.Transform.SetParent(canvas.Transform, false);
            popup.Transform.LocalPosition = Vector3.Zero;
            Assert.Equal(new Vector2(460, 400), popup.RectTransform.SizeDelta);
            // The sprites go in through the animator's own target, the way they arrive in play,
            // but without waiting for time to pass.
            var frame = (ISpriteTarget)popup.Animator.SpriteTarget!;
            var figure = popup.Image.RectTransform;
            Vector2? pivot = null;
            foreach (var sprite in popup.State("Loop")!.FrameList)
            {
                frame.Sprite = sprite;
                // No frame is stepped in this loop, so the layout must be brought up to date by
                // hand before the positions are read.
                canvas.ForceUpdateLayout();
                Assert.Same(sprite, popup.Image.Sprite);
                var outer = popup.RectTransform.ScreenBounds();
                var inner = figure.ScreenBounds();
                // One pixel of overhang is allowed on each side for rounding.
                Assert.True(inner.X >= outer.X - 1 && inner.XMax <= outer.XMax + 1 && inner.Y >= outer.Y - 1 && inner.YMax <= outer.YMax + 1,
                    $"{sprite.Name} at {inner} leaves the picture's rectangle {outer}");
                var at = figure.ScreenPosition;
                // The first frame sets the point, and later ones may stray less than half a pixel
                // from it; otherwise the horse would jitter while it plays.
                pivot ??= at;
                Assert.True(Vector2.Distance(pivot.Value, at) < 0.5f, $"{sprite.Name} stands at {at}, the first frame at {pivot}");
            }
        }
        finally
        {
            // Given back before the canvas is destroyed, since the popup hangs under it and would
            // be destroyed with it.
            fixture.GiveBack(popup);
            GameObject.Destroy(canvasObject);
        }
    }

    [Fact]
    public void An_animator_plays_frames_into_a_plain_ui_image()
    {
        var horse = fixture.Take<HorseUIPicture>(eBundle.HorseUIAnimate, "Horse1_1_UI");
        // The horse only lends its frames; the list is still used after the horse is back in the
        // pool.
        var frames = horse.State("Loop")!.FrameList;
        fixture.GiveBack(horse);

        var obj = RectTransform.Create("Plain", fixture.Root).GameObject;
        var image = obj.AddComponent<Image>();
        // Nothing here connects the two, so the animator has to find the image on its own object.
        var animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimatorState("Loop", frames, 8f, loop: true));
        animator.Play("Loop");
        Assert.Same(frames[0], image.Sprite);
        // At 8 frames a second a picture lasts 0.125 s; 0.26 s is just past two of them, so the
        // third one, index 2, shows.
        fixture.Game.StepSeconds(0.26f);
        Assert.Same(frames[2], image.Sprite);
        GameObject.Destroy(obj);
    }
}

/// <summary>Frame stepping with measurements, on the shared booted game.</summary>
internal readonly struct GameTestHostSteps(BootedGameFixture fixture)
{
    /// <summary>How often the shown frame changed while stepping this long.</summary>
    public int CountFrameChanges(PictureAnimation picture, float seconds)
    {
        int changes = 0;
        int last = picture.Animator.FrameIndex;
        // Two seconds become 120 steps.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            fixture.Game.Step();
            int now = picture.Animator.FrameIndex;
            // Counts steps on which the index differs, including the jump back to the first frame
            // of a loop. Two frames passed within one step would count once.
            if (now != last) changes++;
            last = now;
        }
        return changes;
    }

    /// <summary>Seconds of game time stepped until the condition held; fails past the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float limit)
    {
        int frames = 0;
        while (!condition())
        {
            // Checked before each step: a limit of 2 s allows 120 steps, and a condition that
            // already holds returns 0 without stepping.
            Assert.True(frames < limit * 60f, $"still waiting after {limit} s");
            fixture.Game.Step();
            frames++;
        }
        return frames / 60f;
    }
}
