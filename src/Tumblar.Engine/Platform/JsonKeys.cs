using System.Text.Json;

namespace Tumblar.Engine;

/// <summary>
/// JSON objects whose keys are written more than once: System.Text.Json keeps one copy silently,
/// and no copy is more right than the other, so the game's readers refuse them.
/// </summary>
public static class JsonKeys
{
    /// <summary>The path of the first key written twice in <paramref name="element"/> or any object inside it ("MoneyData.OwnedMoney"), or null.</summary>
    public static string? FirstDuplicate(JsonElement element, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var member in element.EnumerateObject())
                {
                    var inner = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
                    if (!seen.Add(member.Name)) return inner;
                    if (FirstDuplicate(member.Value, inner) is { } found) return found;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    if (FirstDuplicate(item, $"{path}[{i++}]") is { } found) return found;
                return null;
            default:
                return null;
        }
    }
}
