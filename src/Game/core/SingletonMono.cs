using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A singleton that lives on a scene object: found in the loaded scenes, or made on a new object named after
/// the type when none exists. With two or more in the scenes the first found is used and none is made.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : Behaviour, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null && instance.IsDestroyed) instance = null;
            if (instance == null)
            {
                instance = SceneManager.FindObjectOfType<T>();
                int count = SceneManager.FindObjectsOfType<T>().Count;
                if (count < 2 && instance == null)
                {
                    var obj = new GameObject(typeof(T).Name);
                    instance = obj.AddComponent<T>();
                }
                SingletonRegistry.Track(static () => instance = null);
            }
            return instance!;
        }
        set => instance = value;
    }

    /// <summary>The held instance without searching or creating one.</summary>
    public static T? Existing => instance != null && !instance.IsDestroyed ? instance : null;
}
