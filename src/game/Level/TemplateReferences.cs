using Pulleys.Engine;

namespace Game;

/// <summary>Templates and colours a level's systems instantiate and use, set up by the level author.</summary>
public sealed class TemplateReferences : Behaviour
{
    public Template? levelComplete;
    public Template? levelFailed;
    public Template? carrierRopeTemplate;
    public Template? soundEffectTemplate;
    public Color canMatchOutlineColor = new(1f, 1f, 1f, 1f);
    public Color cannotMatchOutlineColor = new(1f, 0.2f, 0.2f, 1f);
}
