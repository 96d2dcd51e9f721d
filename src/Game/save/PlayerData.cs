using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The whole saved game: progress outside the stages, and one <see cref="SceneData"/> per stage.</summary>
public sealed class PlayerData
{
    /// <summary>A new player's record, its times set to now.</summary>
    public PlayerData() : this(Clock.Now) { }

    public PlayerData(DateTimeOffset created) => CloseAppTime = created;

    /// <summary>The app version stamped at the last save from pause or quit.</summary>
    public string AppVersion { get; set; } = "";

    public DateTimeOffset CloseAppTime { get; set; }

    public eTutorialStep TutorialStep { get; set; }

    public eFeatureTip FeatureTip { get; set; }

    public eFeatureDeco FeatureDeco { get; set; }

    /// <summary>Per-stage data keyed by the stage's scene index.</summary>
    public Dictionary<int, SceneData> SceneDatas { get; } = new();
}
