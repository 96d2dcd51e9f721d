namespace Gallopade.Content.Art.Svg;

/// <summary>One recorded step of a drawing; a document is a list of these plus its definitions.</summary>
internal abstract record DrawOp;

/// <summary>How a path element was asked for; each kind writes its SVG attributes in its own order.</summary>
internal enum PathKind { Plain, EvenOdd, Dashed }

/// <summary>A filled and/or stroked path, in the user space of its own transform (null: none).</summary>
internal sealed record PathOp(
    PathKind Kind,
    string D,
    string Fill,
    string Stroke,
    double StrokeWidth,
    double Opacity,
    bool RoundCaps,
    string? Transform,
    double Dash = 0,
    double Gap = 0) : DrawOp;

/// <summary>Opens a group: transform, then clip, then filter and opacity over everything inside.</summary>
internal sealed record GroupOp(string? Transform, string? Clip, double Opacity, string? Filter) : DrawOp;

internal sealed record EndGroupOp : DrawOp
{
    public static readonly EndGroupOp Instance = new();
}

/// <summary>A definition referenced by "url(#id)".</summary>
internal abstract record DrawDef(string Id);

internal sealed record LinearDef(string Id, P From, P To, Stop[] Stops) : DrawDef(Id);

internal sealed record RadialDef(string Id, P Centre, double Radius, P Focus, Stop[] Stops) : DrawDef(Id);

internal sealed record BlurDef(string Id, double Deviation) : DrawDef(Id);

internal sealed record ClipDef(string Id, (string Path, string? Transform)[] Shapes) : DrawDef(Id);
