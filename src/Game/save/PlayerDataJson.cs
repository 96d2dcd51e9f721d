/*
 * Builds the saved text by appending to one StringBuilder, going down from the player record
 * through its stages to their places and horse purchases. Each level opens and closes its own
 * braces, while the small helpers at the end write names, keys and plain values. The reading half
 * of this class finds members by name, so a name changed here must be changed there too, and older
 * saves would lose that member to its default.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gallopade.Game;

/// <summary>
/// The saved record as compact JSON text: members in field order, enumerations as numbers, times as local
/// ISO 8601 with offset, vectors as "x"/"y"/"z" objects, amounts as their decimal text.
/// </summary>
public static partial class PlayerDataJson
{
    public static string Write(PlayerData data)
    {
        var sb = new StringBuilder(1024);
        sb.Append('{');
        Name(sb, "AppVersion", first: true); SaveTextForms.AppendString(sb, data.AppVersion);
        Name(sb, "CloseAppTime"); SaveTextForms.AppendString(sb, SaveTextForms.Time(data.CloseAppTime));
        // Enumerations go out as their numeric value, so renumbering one changes what existing
        // saves mean.
        Name(sb, "TutorialStep"); Int(sb, (int)data.TutorialStep);
        Name(sb, "FeatureTip"); Int(sb, (int)data.FeatureTip);
        Name(sb, "FeatureDeco"); Int(sb, (int)data.FeatureDeco);
        Name(sb, "SceneDatas");
        sb.Append('{');
        bool firstScene = true;
        foreach (var (stage, scene) in data.SceneDatas)
        {
            // The key is written with its comma and colon, giving for stages 1 and 2 the shape
            // {"1":{...},"2":{...}}.
            Key(sb, stage, firstScene);
            firstScene = false;
            WriteScene(sb, scene);
        }
        // The first brace closes SceneDatas, the second the record.
        sb.Append("}}");
        return sb.ToString();
    }

    private static void WriteScene(StringBuilder sb, SceneData scene)
    {
        sb.Append('{');
        Name(sb, "Money", first: true); SaveTextForms.AppendString(sb, scene.Money);
        Name(sb, "MoneyPer"); SaveTextForms.AppendString(sb, scene.MoneyPer);
        Name(sb, "Level"); Int(sb, scene.Level);
        Name(sb, "Exp"); Int(sb, scene.Exp);
        Name(sb, "LeaveStageTime"); SaveTextForms.AppendString(sb, SaveTextForms.Time(scene.LeaveStageTime));
        Name(sb, "SpeedUpEndTime"); SaveTextForms.AppendString(sb, SaveTextForms.Time(scene.SpeedUpEndTime));
        Name(sb, "Profit5XEndTime"); SaveTextForms.AppendString(sb, SaveTextForms.Time(scene.Profit5XEndTime));
        // List order is kept, and the reader adds the items back in the same order.
        Name(sb, "HorseHave");
        sb.Append('[');
        for (int i = 0; i < scene.HorseHave.Count; i++)
        {
            if (i > 0) sb.Append(',');
            SaveTextForms.AppendString(sb, scene.HorseHave[i]);
        }
        sb.Append(']');
        Name(sb, "MaxHorse"); SaveTextForms.AppendString(sb, scene.MaxHorse);
        Name(sb, "PlaceState");
        sb.Append('{');
        bool first = true;
        foreach (var (id, place) in scene.PlaceState)
        {
            Key(sb, id, first);
            first = false;
            WritePlace(sb, place);
        }
        sb.Append('}');
        Name(sb, "HorseBuyStates");
        sb.Append('{');
        first = true;
        foreach (var (id, buy) in scene.HorseBuyStates)
        {
            if (!first) sb.Append(',');
            first = false;
            // Unlike the integer keys, a horse id is free text and may need escaping, so it goes
            // through AppendString rather than Key.
            SaveTextForms.AppendString(sb, id);
            sb.Append(':');
            sb.Append('{');
            Name(sb, "MoneyTimes", first: true); Int(sb, buy.MoneyTimes);
            Name(sb, "HaveDiscount"); Bool(sb, buy.HaveDiscount);
            sb.Append('}');
        }
        // Closes HorseBuyStates and then the stage.
        sb.Append("}}");
    }

    private static void WritePlace(StringBuilder sb, PlaceSaveState place)
    {
        sb.Append('{');
        Name(sb, "HorseID", first: true); SaveTextForms.AppendString(sb, place.HorseID);
        Name(sb, "BoxType"); Int(sb, (int)place.BoxType);
        Name(sb, "IsRun"); Bool(sb, place.IsRun);
        Name(sb, "HorseRunSaveState");
        // The run state is written even when IsRun is false, so it must not be null: its members
        // are read without a check.
        var run = place.HorseRunSaveState;
        sb.Append('{');
        Name(sb, "Pos", first: true); Vector(sb, run.Pos);
        Name(sb, "Angle"); Vector(sb, run.Angle);
        Name(sb, "State"); Int(sb, (int)run.State);
        sb.Append("}}");
    }

    /// <summary>
    /// The name is appended unescaped, which is right only for plain literals such as those passed
    /// here. A caller must set first on the opening member of an object, or a stray comma makes the
    /// text invalid JSON.
    /// </summary>
    private static void Name(StringBuilder sb, string name, bool first = false)
    {
        if (!first) sb.Append(',');
        sb.Append('"').Append(name).Append("\":");
    }

    private static void Key(StringBuilder sb, int key, bool first)
    {
        if (!first) sb.Append(',');
        sb.Append('"').Append(key.ToString(CultureInfo.InvariantCulture)).Append("\":");
    }

    /// <summary>
    /// The invariant culture keeps the minus sign and digits the same on each machine, which the
    /// reader relies on.
    /// </summary>
    private static void Int(StringBuilder sb, int value) => sb.Append(value.ToString(CultureInfo.InvariantCulture));

    private static void Bool(StringBuilder sb, bool value) => sb.Append(value ? "true" : "false");

    private static void Vector(StringBuilder sb, Vector2 v)
    {
        sb.Append("{\"x\":").Append(SaveTextForms.Float(v.X)).Append(",\"y\":").Append(SaveTextForms.Float(v.Y)).Append('}');
    }

    /// <summary>
    /// Writes all three components; the Vector2 form leaves out "z", and the reader ignores one
    /// there.
    /// </summary>
    private static void Vector(StringBuilder sb, Vector3 v)
    {
        sb.Append("{\"x\":").Append(SaveTextForms.Float(v.X)).Append(",\"y\":").Append(SaveTextForms.Float(v.Y))
            .Append(",\"z\":").Append(SaveTextForms.Float(v.Z)).Append('}');
    }
}
