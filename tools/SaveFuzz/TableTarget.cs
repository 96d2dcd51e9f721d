using System.Reflection;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// The data tables as shipped, damaged, through the table loader: a table either loads or fails with the
/// loader's own error naming file and place, and a table that loads answers every lookup the game makes of
/// it (each row's accessors, a missing row, each stage) without throwing.
/// </summary>
public sealed class TableTarget : FuzzTarget
{
    private static readonly Type[] Tables =
        [typeof(HorseTable), typeof(ValueTable), typeof(ShopTable), typeof(CloneTable), typeof(ExpTable), typeof(LevelColorTable), typeof(LocalizationTable)];

    public override string Name => "tables";

    public override IReadOnlyList<byte[]> Seeds { get; } =
        Tables.Select(t => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Table", t.Name + ".json"))).ToArray();

    public override FuzzOutcome Try(byte[] input, int seed, Random rng, string work)
    {
        var type = Tables[seed];
        var table = (ITableBase)Activator.CreateInstance(type)!;
        var text = System.Text.Encoding.UTF8.GetString(input);
        try
        {
            type.GetMethod("Load")!.Invoke(table, [text, type.Name + ".json"]);
        }
        catch (TargetInvocationException e) when (e.InnerException is InvalidDataException bad)
        {
            Require(bad.Message.StartsWith(type.Name + ".json", StringComparison.Ordinal), "a table fault that does not name its file: " + bad.Message);
            return FuzzOutcome.Refused;
        }
        catch (TargetInvocationException e)
        {
            throw new FuzzFault($"{type.Name} threw {e.InnerException}");
        }
        Ask(type, table);
        return FuzzOutcome.Accepted;
    }

    /// <summary>Every public lookup of the table, for each of its rows, one row it lacks, and a few stages and levels.</summary>
    private static void Ask(Type type, ITableBase table)
    {
        var ids = ((IReadOnlyList<string>)type.GetMethod("GetListID")!.Invoke(table, null)!).Take(200).Append("NoSuchRow").ToList();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0))
            Call(type, () => property.GetValue(table));
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Where(m => !m.IsSpecialName))
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
                foreach (var id in ids) Call(type, () => method.Invoke(table, [id]));
            else if (parameters.All(p => p.ParameterType == typeof(int)) && parameters.Length is 1 or 2)
                foreach (var a in new[] { -1, 0, 1, 2, 40 })
                    Call(type, () => method.Invoke(table, parameters.Length == 1 ? [a] : [1, a]));
        }
        Call(type, () => type.GetMethod("Data")!.Invoke(table, ["NoSuchRow"]));
    }

    private static void Call(Type type, Action ask)
    {
        try { ask(); }
        catch (TargetInvocationException e)
        {
            throw new FuzzFault($"a lookup of a loaded {type.Name} threw {e.InnerException}");
        }
    }
}
