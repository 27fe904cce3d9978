using System.Reflection;

namespace Korvel.Core;

public static class ReflectionUtils
{
    private const BindingFlags AnyDeclared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The value of the field named <paramref name="fieldOrPropertyName"/> (any visibility, instance or
    /// static, inherited ones included), else of the property of that name, else null. The most derived
    /// declaration wins. An instance member asked of a null instance gives null.</summary>
    public static object? KorGet(Type type, object? instance, string fieldOrPropertyName)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(fieldOrPropertyName);

        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(fieldOrPropertyName, AnyDeclared);
            if (field == null) continue;
            if (!field.IsStatic && instance == null) return null;
            return field.GetValue(field.IsStatic ? null : instance);
        }

        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var property in t.GetProperties(AnyDeclared))
            {
                if (property.Name != fieldOrPropertyName || property.GetIndexParameters().Length != 0) continue;
                var getter = property.GetGetMethod(nonPublic: true);
                if (getter == null) continue;
                if (!getter.IsStatic && instance == null) return null;
                return property.GetValue(getter.IsStatic ? null : instance);
            }
        }
        return null;
    }
}
