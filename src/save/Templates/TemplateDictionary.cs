/*
 * Maps template ids to templates, comparing ids ordinally, so case matters.
 */
using Pulleys.Engine;

namespace Korvel.Save;

public sealed class TemplateDictionary : SerializedDictionary<string, Template>
{
    public TemplateDictionary() : base(StringComparer.Ordinal) { }
}
