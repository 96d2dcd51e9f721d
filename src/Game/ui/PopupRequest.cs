using System.Reflection;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Opens a popup by its <see cref="eUI"/> value, for callers that cannot name the popup's class (it may be
/// built by another part of the game). The class comes from the value's attribute; a value without a class
/// is refused with an error line, so nothing waits in the line for a popup that can never show.
/// </summary>
public static class PopupRequest
{
    /// <summary>Queues the popup through its static <c>PopShow(object?[]?)</c>; false when it cannot be.</summary>
    public static bool Queue(eUI ui, object?[]? parameters = null)
    {
        var type = ClassOf(ui);
        var popShow = type?.GetMethod("PopShow", BindingFlags.Public | BindingFlags.Static, [typeof(object?[])]);
        if (type == null) return false;
        if (popShow == null || popShow.ReturnType != typeof(Task))
        {
            Log.Error($"Popup {ui} ({type.Name}) has no PopShow entry; it is not queued");
            return false;
        }
        var entry = popShow.CreateDelegate<Func<object?[]?, Task>>();
        UIStation.Instance.AddToLine(ui, new LineEntry(entry, parameters));
        return true;
    }

    /// <summary>Shows the popup at once through its public <c>Show</c> taking <paramref name="args"/>; false when it cannot be.</summary>
    public static async Task<bool> ShowDirect(eUI ui, params object?[] args)
    {
        var type = ClassOf(ui);
        if (type == null) return false;
        var show = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == "Show" && Fits(m.GetParameters(), args));
        if (show == null)
        {
            Log.Error($"Popup {ui} ({type.Name}) has no Show taking {args.Length} argument(s); it is not shown");
            return false;
        }
        try
        {
            var canvas = typeof(UIStation).GetMethod(nameof(UIStation.Canvas))!.MakeGenericMethod(type);
            var loading = (Task)canvas.Invoke(UIStation.Instance, null)!;
            await loading;
            var popup = loading.GetType().GetProperty(nameof(Task<object>.Result))!.GetValue(loading);
            if (show.Invoke(popup, args) is Task showing) await showing;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Popup {ui} could not be shown: {(e is TargetInvocationException t ? t.InnerException?.Message : e.Message)}");
            return false;
        }
    }

    private static Type? ClassOf(eUI ui)
    {
        var type = aUIAttribute.GetClassType(ui);
        if (type == null) Log.Error($"Popup {ui} ({aUIAttribute.GetFileName(ui) ?? "no template"}) is not in the game yet; it is not opened");
        return type;
    }

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
            if (args[i] != null && !parameters[i].ParameterType.IsInstanceOfType(args[i])) return false;
        return true;
    }
}
