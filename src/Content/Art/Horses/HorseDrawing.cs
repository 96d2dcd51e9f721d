/*
 * Turns a HorseKind (the look) and a HorsePose (the angles) into SVG shapes on an SvgDoc, placed
 * by the rig points of HorseRig. Draw makes one instance per picture and hands over to Run, which
 * works out the body, neck and head transforms and the four legs, then paints the parts from back
 * to front inside one group that scales and places the horse. The part methods read those
 * transforms from fields, so Run has to set them first. SVG paints later shapes over earlier ones,
 * which makes the call order part of the picture.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Horses.HorseRig;

namespace Gallopade.Content.Art.Horses;

/// <summary>
/// Draws one horse kind in one pose. Parts are drawn back to front: aura, far wing, far legs, tail, near legs,
/// the body with neck and head (one outlined silhouette), coat pattern and shading, tack, mane, face, head-gear,
/// near wing and sparkles.
/// </summary>
internal sealed partial class HorseDrawing
{
    private readonly SvgDoc doc;
    private readonly HorseKind kind;
    private readonly HorsePose pose;
    /// <summary>
    /// Visible ink width of a default outline; Union strokes at twice this because its fill pass
    /// covers the inner half of each stroke.
    /// </summary>
    private readonly double o = Outline;
    private Affine body;
    private Affine neck;
    private Affine head;

    private HorseDrawing(SvgDoc doc, HorseKind kind, HorsePose pose)
    {
        this.doc = doc;
        this.kind = kind;
        this.pose = pose;
    }

    /// <summary>Draws the horse with the middle of its hooves' ground line at <paramref name="ground"/>, scaled.</summary>
    public static void Draw(SvgDoc doc, HorseKind kind, HorsePose pose, P ground, double scale) =>
        new HorseDrawing(doc, kind, pose).Run(ground, scale);

    /// <summary>Design units from the ground line to the tips of the ears of a standing horse of this kind, at scale 1.</summary>
    public static double StandingHeight(HorseKind kind) => (Ground - EarNearTip.Y) * kind.Size;

    private void Run(P ground, double scale)
    {
        // Transforms combine right to left: the breath stretch comes first, then the bob, then the
        // tilt. A Breath of 1.026 makes the body 2.6% taller and leaves its width alone.
        body = Affine.RotateAbout(pose.BodyAngle, BodyPivot) * Affine.Translate(0, pose.BodyY) * Affine.ScaleAbout(1, pose.Breath, BreathAbout);
        neck = body * Affine.RotateAbout(pose.NeckAngle, NeckBase);
        head = neck * Affine.RotateAbout(pose.HeadAngle, Poll);

        // The hips follow the body transform, but leg angles are measured from vertical in the
        // drawing, so rearing at -34 degrees moves the hips without turning the legs by that
        // angle.
        var frontNear = Leg.Solve(body.Apply(HipFrontNear), pose.FrontNear);
        var frontFar = Leg.Solve(body.Apply(HipFrontFar), pose.FrontFar);
        var hindNear = Leg.Solve(body.Apply(HipHindNear), pose.HindNear);
        var hindFar = Leg.Solve(body.Apply(HipHindFar), pose.HindFar);
        double shift = 0;
        // Y grows downwards, so the largest Bottom belongs to the lowest hoof. If it ends 3 units
        // below Ground, shift becomes -3 and lifts the whole horse; a pose with Grounded off, such
        // as Gallop, keeps its bob and its hooves in the air.
        if (pose.Grounded)
            shift = Ground - Math.Max(Math.Max(frontNear.Bottom, frontFar.Bottom), Math.Max(hindNear.Bottom, hindFar.Bottom));

        var s = scale * kind.Size;
        // Read from the right: the rig point at CentreX and Ground moves to the origin, is scaled
        // there, then moves to the requested spot. The shift sits inside the scaling because it is
        // measured in rig units.
        var outer = Affine.Translate(ground.X, ground.Y) * Affine.Scale(s, s) * Affine.Translate(-CentreX, -Ground + shift);
        using (doc.Group(outer.ToSvg()))
        {
            DrawAura();
            DrawWing(far: true);
            DrawLeg(frontFar, far: true, sock: (kind.Socks & 2) != 0);
            DrawLeg(hindFar, far: true, sock: (kind.Socks & 8) != 0);
            DrawTail();
            DrawLeg(hindNear, far: false, sock: (kind.Socks & 4) != 0);
            DrawLeg(frontNear, far: false, sock: (kind.Socks & 1) != 0);
            DrawEar(EarFarBase, EarFarTip, far: true);
            DrawBody();
            DrawWing(far: false);
            DrawSparkles();
        }
    }

    private Rgb CoatShade(double t) => kind.Coat.Darken(t);

    /// <summary>
    /// The three channels add up to at most 765. Level 4's #b8bfcc gives 184 + 191 + 204 = 579 and
    /// counts as dark, while level 12's #ffe7a8 gives 654 and counts as light.
    /// </summary>
    private bool IsLightCoat => kind.Coat.R + kind.Coat.G + kind.Coat.B > 600;

    /// <summary>Draws every part's outline first and then every fill, so joined parts read as one shape.</summary>
    private void Union(IReadOnlyList<(string D, string? T, Paint Fill)> parts, double outline = -1)
    {
        var w = outline < 0 ? 2 * o : 2 * outline;
        foreach (var p in parts) doc.Path(p.D, Rgb.Ink, Rgb.Ink, w, 1, true, p.T);
        foreach (var p in parts) doc.Path(p.D, p.Fill, Paint.None, 0, 1, true, p.T);
    }

    /// <summary>
    /// Each shape keeps its own transform, so the list can serve both as paint and as a clip
    /// outside the body and head groups. The order matters: HeadShapes drops the first four entries
    /// (rump, barrel, chest, neck), so a new body part must go before the skull and raise that
    /// count.
    /// </summary>
    private List<(string D, string? T)> Silhouette()
    {
        var b = body.ToSvg();
        var h = head.ToSvg();
        return
        [
            (new PathData().Circle(Rump, RumpR).ToString(), b),
            (new PathData().Ellipse(Barrel, BarrelRx, BarrelRy).ToString(), b),
            (new PathData().Circle(Chest, ChestR).ToString(), b),
            (Shapes.Tube(NeckLine, NeckRadii).ToString(), neck.ToSvg()),
            (new PathData().Circle(Skull, SkullR).ToString(), h),
            (Shapes.Tube([new P(172, 57), new P(184, 64), new P(194, 70)], [15.5, 14, 12.5]).ToString(), h),
            (new PathData().Ellipse(Muzzle, MuzzleRx, MuzzleRy).ToString(), h),
        ];
    }

    private List<(string D, string? T)> HeadShapes() => Silhouette().Skip(4).ToList();

    private Paint CoatFill()
    {
        // The gradient runs from x 205 at the head to x 50 at the rump. The first coat holds for
        // 35% of those 155 units, down to about x 151, and only then starts to blend.
        if (kind.Coat2 is { } c2)
            return doc.Linear(new P(205, 0), new P(50, 0), new Stop(0, kind.Coat), new Stop(0.35, kind.Coat), new Stop(1, c2));
        return kind.Coat;
    }

    private void DrawBody()
    {
        var shapes = Silhouette();
        var fill = CoatFill();
        Union(shapes.Select(s => (s.D, s.T, fill)).ToList());

        // The clip is applied outside the body group because its shapes already carry their
        // transforms; within it, pattern and shading can overrun the silhouette without marking
        // the space around the horse.
        var clip = doc.Clip(shapes);
        using (doc.Group(clip: clip))
        {
            DrawCoatPattern();
            using (doc.Group(body.ToSvg()))
            {
                var shade = doc.Linear(new P(0, 58), new P(0, 152),
                    new Stop(0, Rgb.White, 0.34), new Stop(0.38, Rgb.White, 0), new Stop(0.7, Rgb.Black, 0), new Stop(1, "#2a1030", 0.3));
                doc.Fill(new PathData().RoundRect(-60, -60, 340, 300, 0), shade);
                // Shoulder and haunch creases give the round body some anatomy.
                var crease = CoatShade(0.3);
                doc.Stroke(new PathData().M(139, 100).Q(new P(130, 116), new P(137, 134)), crease, 2.4, 0.55);
                doc.Stroke(new PathData().M(95, 96).Q(new P(104, 112), new P(96, 128)), crease, 2.4, 0.55);
            }
        }

        using (doc.Group(body.ToSvg()))
        {
            if (kind.Blanket) DrawBlanket();
            if (kind.Saddle) DrawSaddle();
            if (kind.Armour != ArmourStyle.None) DrawBreastplate();
            if (kind.Cape) DrawCape();
        }
        // The mane goes over the tack but under the near ear and the face, so these steps can't be
        // reordered freely.
        using (doc.Group(neck.ToSvg())) DrawMane();
        DrawEar(EarNearBase, EarNearTip, far: false);
        DrawHead();
    }

    private void DrawEar(P baseP, P tip, bool far)
    {
        var t = head * Affine.RotateAbout(pose.EarAngle * (far ? 0.7 : 1), baseP);
        var ear = Shapes.Leaf(baseP + new P(0, 4), tip, 13);
        var coat = far ? CoatShade(0.2) : kind.Coat;
        Union([(ear.ToString(), t.ToSvg(), coat)]);
        var inner = Shapes.Leaf(baseP + new P(0.5, 2), P.Lerp(baseP, tip, 0.78), 6.5);
        doc.Path(inner.ToString(), far ? "#c98a95" : "#f2a7b4", Paint.None, 0, 1, true, t.ToSvg());
    }

    private void DrawHead()
    {
        // The clip shapes already include the head transform, so the clip group stays outside the
        // head group; swapping them would apply the transform twice.
        var headClip = doc.Clip(HeadShapes());
        using (doc.Group(clip: headClip))
        using (doc.Group(head.ToSvg()))
        {
            var muzzle = IsLightCoat ? kind.Coat.Mix("#f1b9c0", 0.4) : kind.Coat.Lighten(0.28);
            doc.Fill(new PathData().Ellipse(Muzzle + new P(3, 2), 13, 11.5), muzzle);
            DrawFaceMark();
        }
        using (doc.Group(head.ToSvg()))
        {
            // Rosy cheek and a small smile keep every horse friendly.
            doc.Fill(new PathData().Ellipse(new P(186, 62), 5.5, 3.2), "#ff7f93", 0.35);
            doc.Fill(new PathData().Ellipse(Nostril, 2.3, 3.2), Rgb.Ink, 0.85);
            doc.Stroke(new PathData().M(194, 80).Q(new P(200, 84), new P(206, 78)), Rgb.Ink, 2.2);
            DrawEye();
            if (kind.Halter) DrawHeadStraps(kind.TackColor, 2.6, rope: true);
            if (kind.Bridle) DrawHeadStraps(kind.TackColor, 3.2, rope: false);
            if (kind.Armour != ArmourStyle.None) DrawChanfron();
            DrawForelock();
            if (kind.Horn != HornStyle.None) DrawHorn();
            if (kind.Crown != CrownStyle.None) DrawCrown();
            if (kind.Plume is { } plume) DrawPlume(plume);
            if (kind.Halo) DrawHalo();
        }
    }

    private void DrawEye()
    {
        if (pose.EyesClosed)
        {
            doc.Stroke(new PathData().M(Eye + new P(-6, 1)).Q(Eye + new P(0, -5), Eye + new P(6, 1)), Rgb.Ink, 2.6);
            return;
        }
        doc.Outlined(new PathData().Ellipse(Eye, 6.2, 7.6), Rgb.White, 2.2);
        doc.Fill(new PathData().Circle(Eye + new P(1.4, 0.8), 4.6), kind.Eye);
        doc.Fill(new PathData().Circle(Eye + new P(1.8, 1.2), 2.6), Rgb.Ink);
        doc.Fill(new PathData().Circle(Eye + new P(0.2, -2.2), 1.8), Rgb.White);
        // Lashes.
        doc.Stroke(new PathData().M(Eye + new P(3.5, -6.8)).L(Eye + new P(6.5, -9.5)), Rgb.Ink, 1.8);
        doc.Stroke(new PathData().M(Eye + new P(0.5, -7.8)).L(Eye + new P(1.5, -11)), Rgb.Ink, 1.8);
    }

    /// <summary>One leg after its angles are applied: hip, knee, foot and the hoof's lowest point.</summary>
    private readonly record struct Leg(P Hip, P Knee, P Foot, double LowerAngle, double Bottom)
    {
        public static Leg Solve(P hip, LegAngles a)
        {
            var knee = hip + P.FromDown(a.Upper) * UpperLength;
            // The lower angle is relative to the upper one: 62 and -14 in the first gallop frame
            // put the lower leg at 48 degrees from vertical.
            var lowerAngle = a.Upper + a.Lower;
            var foot = knee + P.FromDown(lowerAngle) * LowerLength;
            var down = P.FromDown(lowerAngle);
            var side = new P(down.Y, -down.X);
            // A tilted hoof has one sole corner lower than the other, so both are measured and the
            // lower one is what Run grounds on.
            double bottom = Math.Max((foot + down * HoofBottom + side * HoofBottomHalf).Y, (foot + down * HoofBottom - side * HoofBottomHalf).Y);
            return new Leg(hip, knee, foot, lowerAngle, bottom);
        }
    }

    private void DrawLeg(Leg leg, bool far, bool sock)
    {
        var coat = far ? CoatShade(0.22) : kind.Coat;
        var lowerColour = kind.LegColor is { } lc ? (far ? lc.Darken(0.22) : lc) : coat;
        var upper = Shapes.Tube([leg.Hip, P.Lerp(leg.Hip, leg.Knee, 0.5), leg.Knee], [UpperR0, (UpperR0 + UpperR1) / 2, UpperR1]);
        var lower = Shapes.Tube([leg.Knee, P.Lerp(leg.Knee, leg.Foot, 0.5), leg.Foot], [UpperR1 - 0.4, LowerR, LowerR]);
        // The body's gradient isn't used on the legs; a two-colour kind gets an even mix of both
        // coats on the upper segment, while the lower one keeps LegColor or the first coat.
        var upperFill = kind.Coat2 is { } c2 ? (far ? kind.Coat.Mix(c2, 0.5).Darken(0.22) : kind.Coat.Mix(c2, 0.5)) : coat;
        Union([(upper.ToString(), null, upperFill), (lower.ToString(), null, lowerColour)]);

        if (kind.Pattern is CoatPattern.Zebra or CoatPattern.Candy)
        {
            var clip = doc.Clip([upper.ToString(), lower.ToString()]);
            using (doc.Group(clip: clip))
            {
                var band = far ? kind.PatternColor.Darken(0.22) : kind.PatternColor;
                foreach (var t in new[] { 0.3, 0.75 })
                {
                    var c = P.Lerp(leg.Hip, leg.Knee, t);
                    var d = (leg.Knee - leg.Hip).Normalized();
                    doc.Stroke(new PathData().M(c - d.Perp * 14 + d * 3).L(c + d.Perp * 14 - d * 3), band, 4.5);
                }
                foreach (var t in new[] { 0.25, 0.65 })
                {
                    var c = P.Lerp(leg.Knee, leg.Foot, t);
                    var d = (leg.Foot - leg.Knee).Normalized();
                    doc.Stroke(new PathData().M(c - d.Perp * 10 + d * 2).L(c + d.Perp * 10 - d * 2), band, 4);
                }
            }
        }
        if (sock)
        {
            // The sock starts 30% of the way down the lower leg and is thinner than it, which
            // leaves the ink outline showing. It comes after the bands, so it covers them.
            var sockStart = P.Lerp(leg.Knee, leg.Foot, 0.3);
            var white = far ? new Rgb(0xd9, 0xd4, 0xe6) : Rgb.White;
            doc.Fill(Shapes.Tube([sockStart, P.Lerp(sockStart, leg.Foot, 0.5), leg.Foot], [LowerR - 0.9, LowerR - 0.6, LowerR - 0.6]), white);
        }

        var down = P.FromDown(leg.LowerAngle);
        // A quarter turn from down: a vertical leg has down (0, 1) and side (1, 0), so the hoof's
        // points tilt with the lower leg.
        var side = new P(down.Y, -down.X);
        var f = leg.Foot;
        var hoof = new PathData().SmoothClosed(
        [
            f + down * (-HoofTop) + side * HoofTopHalf,
            f + down * (HoofBottom - 1) + side * HoofBottomHalf,
            f + down * HoofBottom + side * (HoofBottomHalf - 2),
            f + down * HoofBottom - side * (HoofBottomHalf - 2),
            f + down * (HoofBottom - 1) - side * HoofBottomHalf,
            f + down * (-HoofTop) - side * HoofTopHalf,
        ], 0.5);
        doc.Outlined(hoof, far ? kind.Hoof.Darken(0.2) : kind.Hoof, o);
        doc.Stroke(new PathData().M(f + down * 1.5 + side * 4).L(f + down * 1.5 - side * 1), Rgb.White, 1.6, 0.35);
    }
}
