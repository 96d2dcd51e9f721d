using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>A plain UI text that shows the app's version when it starts.</summary>
public sealed class TextAppVersion : Behaviour
{
    /// <summary>Not read: the version comes from the app itself.</summary>
    public string AppVersion { get; set; } = "";

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"{nameof(TextAppVersion)} on \"{GameObject.Name}\" has no text to fill");
            return;
        }
        text.Value = Application.Version;
    }
}
