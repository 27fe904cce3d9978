using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Templates by id.</summary>
public sealed class TemplateLookUpBehaviour : Behaviour
{
    public TemplateDictionary templateDictionary = new();

    /// <summary>The template stored under the id, or null (logged) when there is none.</summary>
    public Template? GetTemplate(string templateId)
    {
        if (templateDictionary.TryGetValue(templateId, out var template)) return template;
        Log.Error($"[TemplateLookUpBehaviour] No template with id \"{templateId}\"");
        return null;
    }
}
