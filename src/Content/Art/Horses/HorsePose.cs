namespace Gallopade.Content.Art.Horses;

/// <summary>One leg's angles in degrees from straight down (positive reaches forward): the upper segment and the lower one.</summary>
internal readonly record struct LegAngles(double Upper, double Lower);

/// <summary>How the one horse drawing is posed: the body's tilt and bob, the neck, head, legs, tail, mane and wings.</summary>
internal sealed record HorsePose
{
    public double BodyAngle { get; init; }
    public double BodyY { get; init; }
    public double Breath { get; init; } = 1;
    public double NeckAngle { get; init; }
    public double HeadAngle { get; init; }
    public double EarAngle { get; init; }
    public LegAngles FrontNear { get; init; }
    public LegAngles FrontFar { get; init; }
    public LegAngles HindNear { get; init; }
    public LegAngles HindFar { get; init; }

    /// <summary>Tail swing in degrees (positive lifts it).</summary>
    public double TailAngle { get; init; }

    /// <summary>0: mane and tail hang; 1: they stream back as in a gallop.</summary>
    public double Flow { get; init; }

    /// <summary>Phase of the hair's wave, 0..1.</summary>
    public double Wave { get; init; }

    public double WingAngle { get; init; }
    public double SparklePhase { get; init; }
    public bool EyesClosed { get; init; }

    /// <summary>Moves the drawing so the lowest hoof touches the ground.</summary>
    public bool Grounded { get; init; } = true;

    public static HorsePose Standing { get; } = new()
    {
        FrontNear = new(2, 0),
        FrontFar = new(-4, 0),
        HindNear = new(-3, 2),
        HindFar = new(4, 0),
    };

    /// <summary>Breathing, a nod and a swish of the tail over four frames.</summary>
    public static HorsePose Idle(int frame)
    {
        double[] breath = [1, 1.018, 1.026, 1.01];
        double[] head = [0, -3, -4, -1.5];
        double[] tail = [0, 7, 12, 5];
        double[] ear = [0, -6, -3, 4];
        return Standing with
        {
            Breath = breath[frame],
            HeadAngle = head[frame],
            NeckAngle = head[frame] * 0.4,
            TailAngle = tail[frame],
            EarAngle = ear[frame],
            Wave = frame / 4.0,
            WingAngle = -head[frame] * 2,
            SparklePhase = frame / 4.0,
            EyesClosed = frame == 2,
        };
    }

    /// <summary>Six frames of a gallop: the same legs swinging through the stride.</summary>
    public static HorsePose Gallop(int frame)
    {
        // (front near, front far, hind near, hind far) per frame, tuned by eye on the contact sheet.
        LegAngles[][] legs =
        [
            [new(62, -14), new(44, -4), new(-52, -8), new(-38, 4)],
            [new(38, -6), new(58, -20), new(-30, 10), new(-50, -2)],
            [new(6, 0), new(30, -10), new(4, 26), new(-22, 18)],
            [new(-28, -30), new(0, 0), new(30, 12), new(12, 26)],
            [new(-6, -80), new(-30, -34), new(44, -4), new(34, 8)],
            [new(34, -70), new(-8, -80), new(8, -14), new(44, -6)],
        ];
        double[] tilt = [0, -2, -4, -3, 1, 2];
        double[] bob = [-6, -3, 2, 3, 0, -4];
        var l = legs[frame];
        return new HorsePose
        {
            FrontNear = l[0],
            FrontFar = l[1],
            HindNear = l[2],
            HindFar = l[3],
            BodyAngle = tilt[frame],
            BodyY = bob[frame],
            NeckAngle = 14 + bob[frame],
            HeadAngle = 10 - tilt[frame],
            EarAngle = -14,
            TailAngle = 38 + bob[frame] * 2,
            Flow = 1,
            Wave = frame / 6.0,
            WingAngle = 26 * Math.Sin(frame / 6.0 * 2 * Math.PI),
            SparklePhase = frame / 6.0,
            Grounded = false,
        };
    }

    /// <summary>The popup picture: rearing with pawing forelegs and a flying mane, four frames.</summary>
    public static HorsePose Rearing(int frame)
    {
        double[] lift = [-34, -37, -39, -36];
        LegAngles[] frontNear = [new(110, -96), new(120, -118), new(104, -86), new(98, -110)];
        LegAngles[] frontFar = [new(96, -110), new(92, -88), new(112, -120), new(106, -92)];
        return new HorsePose
        {
            BodyAngle = lift[frame],
            NeckAngle = -8 - frame % 2 * 3,
            HeadAngle = 18 + frame % 2 * 4,
            EarAngle = -4,
            FrontNear = frontNear[frame],
            FrontFar = frontFar[frame],
            HindNear = new(20, -14),
            HindFar = new(-2, 6),
            TailAngle = 20 + frame * 5,
            Flow = 0.75,
            Wave = frame / 4.0,
            WingAngle = -20 - 10 * Math.Sin(frame / 4.0 * 2 * Math.PI),
            SparklePhase = frame / 4.0,
        };
    }
}
