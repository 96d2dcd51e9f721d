namespace Gallopade.Game;

/// <summary>A participant of the game's per-frame dispatch.</summary>
public interface iUpdate
{
    /// <summary>The participant's component is enabled.</summary>
    bool IsEnable { get; }

    /// <summary>The participant's scene object is active.</summary>
    bool IsActive { get; }

    void UpdateDo();
}
