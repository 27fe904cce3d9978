using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>Base of every handler (one per SDK) below a service.</summary>
public abstract class Handler : Behaviour
{
    /// <summary>Used only when the game runs inside the editor.</summary>
    public bool editorOnly;
}
