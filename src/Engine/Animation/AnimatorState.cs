namespace Gallopade.Engine;

/// <summary>
/// A named state of an <see cref="Animator"/>, as data: sprite frames shown at a frame rate, a recipe that
/// builds a tween on the animated object, or both. A state ends when its frames have played (never when
/// they loop) and its tween has ended (never for an endless tween).
/// </summary>
public sealed class AnimatorState
{
    private readonly Sprite[] frames;

    public AnimatorState(string name, IReadOnlyList<Sprite>? frames = null, float frameRate = 12f, bool loop = false,
        Func<GameObject, Tween>? tween = null)
    {
        if (frameRate <= 0f) throw new ArgumentOutOfRangeException(nameof(frameRate), "A frame rate must be positive");
        Name = name;
        this.frames = frames?.ToArray() ?? Array.Empty<Sprite>();
        FrameRate = frameRate;
        Loop = loop;
        TweenRecipe = tween;
    }

    /// <summary>A clip of sprite frames.</summary>
    public static AnimatorState Frames(string name, float frameRate, bool loop, params Sprite[] frames) =>
        new(name, frames, frameRate, loop);

    /// <summary>
    /// A state played by a tween. The recipe runs each time the state is entered; it may set values at once
    /// and return <c>default</c> for a state without motion.
    /// </summary>
    public static AnimatorState Tweened(string name, Func<GameObject, Tween> recipe) => new(name, tween: recipe);

    public string Name { get; }

    public IReadOnlyList<Sprite> FrameList => frames;

    public int FrameCount => frames.Length;

    public float FrameRate { get; }

    public bool Loop { get; }

    public Func<GameObject, Tween>? TweenRecipe { get; }

    /// <summary>Seconds the frames take once through.</summary>
    public float ClipLength => frames.Length / FrameRate;

    internal Sprite Frame(int index) => frames[index];
}
