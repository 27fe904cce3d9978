using System.Globalization;
using Pulleys.Engine;

namespace Game;

/// <summary>Writes the number of the level being played into a text as it appears (popup titles and the like).</summary>
public sealed class LevelNoLabelBehaviour : Behaviour
{
    public Text? text;

    /// <summary>Composite format with the level number (a draft's name) as {0}.</summary>
    public string format = "Level {0}";

    protected override void Awake()
    {
        text ??= GetBehaviour<Text>();
        if (text != null) text.Value = string.Format(CultureInfo.InvariantCulture, format, CustomSceneManager.CurrentLevelLabel);
    }
}
