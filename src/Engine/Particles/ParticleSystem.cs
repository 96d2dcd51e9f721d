using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// A small particle emitter drawn through the camera. It emits a burst and/or a steady rate for
/// <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>); each particle flies from the
/// object within a cone, falls with <see cref="Gravity"/>, and grows, spins and changes colour over its
/// life. Particles live in fixed arrays, so playing allocates nothing.
/// </summary>
public class ParticleSystem : Renderer
{
    private Particle[] particles;
    private int count;
    private bool emitting;
    private bool playing;
    private float emitTime;
    private float rateRemainder;
    private bool burstDone;

    public ParticleSystem() : this(256) { }

    public ParticleSystem(int maxParticles)
    {
        if (maxParticles <= 0) throw new ArgumentOutOfRangeException(nameof(maxParticles));
        particles = new Particle[maxParticles];
    }

    /// <summary>The most particles alive at once; emitting beyond it is skipped. Setting it clears the system.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value));
            particles = new Particle[value];
            count = 0;
        }
    }

    /// <summary>The picture of each particle; without one, particles are plain squares of their colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts playing whenever the object becomes active, as pooled effects need.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Particles emitted at once at <see cref="BurstTime"/> of each cycle.</summary>
    public int BurstCount { get; set; }

    public float BurstTime { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>World units per second at birth.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>The middle of the emission cone, in degrees counter-clockwise from +x (90 is up), turned with the object.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The cone's full opening in degrees; 360 emits all around.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Edge length in world units at birth and at death.</summary>
    public FloatRange StartSize { get; set; } = 0.3f;

    public FloatRange EndSize { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Degrees at birth and degrees per second.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public FloatRange RotationSpeed { get; set; } = 0f;

    /// <summary>Particles stay where they were born when the object moves (true) or follow its position (false).</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Playing: emitting, or waiting for its particles to die after emission ended.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>
    /// Raised once per play when the system has stopped emitting (its duration ran out, or
    /// <see cref="Stop"/>) and its last particle has died. A looping system never gets there by itself.
    /// </summary>
    public event Action<ParticleSystem>? Stopped;

    protected override bool WantsUpdate => true;

    /// <summary>Starts a new play from the beginning of the cycle; live particles stay.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        emitTime = 0f;
        rateRemainder = 0f;
        burstDone = false;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whatever the schedule.</summary>
    public void Emit(int number)
    {
        var origin = Transform.Position;
        float baseAngle = Direction + Transform.Rotation;
        for (int i = 0; i < number && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            float angle = (baseAngle + Rng.Range(-ConeAngle / 2f, ConeAngle / 2f)) * (MathF.PI / 180f);
            float speed = StartSpeed.Sample();
            p.Position = WorldSpace ? new Vector2(origin.X, origin.Y) : Vector2.Zero;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, Lifetime.Sample());
            p.Rotation = StartRotation.Sample();
            p.RotationSpeed = RotationSpeed.Sample();
            p.SizePick = (float)Rng.Value;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A pooled effect comes back clean.
        count = 0;
        playing = emitting = false;
    }

    protected override void Update()
    {
        if (!playing) return;
        Simulate(IgnoreTimeScale ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="delta"/> seconds.</summary>
    internal void Simulate(float delta)
    {
        AgeParticles(delta);
        if (emitting) RunEmission(delta);
        if (playing && !emitting && count == 0)
        {
            playing = false;
            Stopped?.Invoke(this);
        }
    }

    private void AgeParticles(float delta)
    {
        var gravity = Gravity * delta;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var p = particles[read];
            p.Age += delta;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
            p.Rotation += p.RotationSpeed * delta;
            particles[write++] = p;
        }
        count = write;
    }

    private void RunEmission(float delta)
    {
        if (!burstDone && emitTime >= BurstTime)
        {
            burstDone = true;
            Emit(BurstCount);
        }
        float end = emitTime + delta;
        float span = (Looping ? end : Math.Min(end, Duration)) - emitTime;
        if (Rate > 0f && span > 0f)
        {
            rateRemainder += Rate * span;
            int n = (int)rateRemainder;
            rateRemainder -= n;
            Emit(n);
        }
        emitTime = end;
        if (emitTime < Duration) return;
        if (Looping && Duration > 0f)
        {
            emitTime %= Duration;
            burstDone = false;
        }
        else
        {
            emitting = false;
        }
    }

    /// <summary>Canvas units per world unit when the effect plays under a UI canvas (a sprite's pixels per unit).</summary>
    public float CanvasUnitsPerUnit { get; set; } = 100f;

    protected internal override void Draw(DrawList list, Camera camera)
    {
        if (count == 0) return;
        float ppu = camera.PixelsPerUnit;
        var c = camera.Transform.Position;
        var size = camera.ScreenSize;
        var toScreen = new Matrix3x2(ppu, 0, 0, -ppu, size.X / 2 - c.X * ppu, size.Y / 2 + c.Y * ppu);
        var origin = Transform.Position;
        var offset = WorldSpace ? Vector2.Zero : new Vector2(origin.X, origin.Y);
        DrawParticles(list, toScreen, offset, ppu, 1f);
    }

    /// <summary>
    /// Draws the effect inside a canvas: particle offsets from the emitter, in world units, become canvas units
    /// placed from the emitter's local position in <paramref name="parent"/>'s rectangle.
    /// </summary>
    internal void DrawInCanvas(DrawList list, RectTransform parent, float alpha)
    {
        if (count == 0) return;
        var local = Transform.LocalPosition;
        var toScreen = Matrix3x2.CreateScale(CanvasUnitsPerUnit) * Matrix3x2.CreateTranslation(local.X, local.Y) * parent.LocalToScreen;
        float pixelsPerUnit = new Vector2(toScreen.M11, toScreen.M12).Length();
        var origin = Transform.Position;
        var offset = WorldSpace ? new Vector2(-origin.X, -origin.Y) : Vector2.Zero;
        DrawParticles(list, toScreen, offset, pixelsPerUnit, alpha);
    }

    private void DrawParticles(DrawList list, in Matrix3x2 toScreen, Vector2 offset, float pixelsPerUnit, float alpha)
    {
        var sprite = Sprite;
        float aspect = sprite == null || sprite.PixelRect.Width == 0 ? 1f : sprite.PixelRect.Height / sprite.PixelRect.Width;
        var tint = Color;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = StartSize.Lerp(p.SizePick) + (EndSize.Lerp(p.SizePick) - StartSize.Lerp(p.SizePick)) * life;
            var color = Color.Lerp(StartColor, EndColor, life) * tint;
            color = color.WithAlpha(color.A * alpha);
            if (size <= 0f || color.A <= 0f) continue;
            var screen = Vector2.Transform(p.Position + offset, toScreen);
            var px = new Vector2(size * pixelsPerUnit, size * aspect * pixelsPerUnit);
            if (sprite != null) list.AddQuad(sprite.Texture, sprite.PixelRect, screen, px, px / 2f, -p.Rotation, color);
            else list.AddRectangle(screen - px / 2f, px, color);
        }
    }
}
