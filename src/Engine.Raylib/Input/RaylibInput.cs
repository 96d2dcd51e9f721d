using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>The mouse as the pointer (left button) and Escape as the back key.</summary>
/// <remarks>
/// Raylib keeps only the state the window's events left at the last poll, so a click whose press and release
/// come between two polls would never show. The loop also samples the events while it waits for the next
/// frame (<see cref="Sample"/>), and a press seen there is shown down for one frame even when the button is
/// already up again: the game sees every click the window saw, at the place it was pressed.
/// </remarks>
internal sealed class RaylibInput : IInputBackend
{
    private readonly RaylibGraphics graphics;
    private PointerState pointer;
    private bool sampledDown;
    private bool pressUnshown;
    private Vector2 pressedAt;
    private bool backSeen;

    public RaylibInput(RaylibGraphics graphics) => this.graphics = graphics;

    public PointerState Pointer => pointer;

    public bool BackPressed { get; private set; }

    /// <summary>Raylib gathers the events in EndDrawing (and <see cref="Sample"/>); this reads what they left.</summary>
    public void Poll()
    {
        Observe();
        var mouse = GetMousePosition();
        bool down = sampledDown;
        if (pressUnshown && !down)
        {
            // Pressed and released while the loop waited: down now, up in the next frame.
            down = true;
            mouse = pressedAt;
        }
        pressUnshown = false;
        bool inside = graphics.CurrentLetterbox.TryMapToDesign(mouse, out var position);
        pointer.Position = position;
        pointer.IsDown = down;
        pointer.IsPresent = inside && IsCursorOnScreen();
        BackPressed = backSeen;
        backSeen = false;
    }

    /// <summary>
    /// Reads the window's events between frames. True when the button or the back key changed, so that the
    /// loop can stop waiting and answer at once.
    /// </summary>
    public bool Sample()
    {
        PollInputEvents();
        bool wasDown = sampledDown, hadBack = backSeen;
        Observe();
        return sampledDown != wasDown || (backSeen && !hadBack);
    }

    private void Observe()
    {
        bool down = IsMouseButtonDown(MouseButton.Left);
        if (down && !sampledDown)
        {
            pressUnshown = true;
            pressedAt = GetMousePosition();
        }
        sampledDown = down;
        // A quick tap can go down and up between two polls; the key state then never shows it, but Raylib's
        // queue of pressed keys (emptied by every poll) does.
        if (IsKeyPressed(KeyboardKey.Escape)) backSeen = true;
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
            if (key == (int)KeyboardKey.Escape) backSeen = true;
    }
}
