using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A singleton that lives on a scene object: found in the loaded scenes, or made on a new object named after
/// the type when none exists. With two or more in the scenes the first found is used and none is made. The
/// instance belongs to the running engine runtime.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : Behaviour, new()
{
    private static readonly RuntimeLocal<T> instance = SingletonRegistry.Track(new RuntimeLocal<T>());

    public static T Instance
    {
        get
        {
            if (instance.TryGetValue(out var held) && !held.IsDestroyed) return held;
            var found = SceneManager.FindObjectOfType<T>();
            int count = SceneManager.FindObjectsOfType<T>().Count;
            if (count < 2 && found == null)
            {
                var obj = new GameObject(typeof(T).Name);
                found = obj.AddComponent<T>();
            }
            instance.Value = found!;
            return found!;
        }
        set => instance.Value = value;
    }

    /// <summary>The held instance without searching or creating one.</summary>
    public static T? Existing => instance.TryGetValue(out var held) && !held.IsDestroyed ? held : null;
}
