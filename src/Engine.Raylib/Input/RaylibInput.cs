using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>The mouse as the pointer (left button) and Escape as the back key.</summary>
internal sealed class RaylibInput : IInputBackend
{
    private readonly RaylibGraphics graphics;
    private PointerState pointer;

    public RaylibInput(RaylibGraphics graphics) => this.graphics = graphics;

    public PointerState Pointer => pointer;

    public bool BackPressed { get; private set; }

    /// <summary>Raylib gathers the events in EndDrawing; this reads what they left.</summary>
    public void Poll()
    {
        bool inside = graphics.CurrentLetterbox.TryMapToDesign(GetMousePosition(), out var position);
        pointer.Position = position;
        pointer.IsDown = IsMouseButtonDown(MouseButton.Left);
        pointer.IsPresent = inside && IsCursorOnScreen();
        // A quick tap can go down and up between two frames; the key state then never shows it, but
        // Raylib's queue of pressed keys does.
        bool back = IsKeyPressed(KeyboardKey.Escape);
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
            if (key == (int)KeyboardKey.Escape) back = true;
        BackPressed = back;
    }
}
