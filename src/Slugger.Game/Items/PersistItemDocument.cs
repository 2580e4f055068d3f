using System.Text;
using System.Text.Json;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Items;

/// <summary>
/// The text of the saved item states: compact JSON, <c>{"itemDatas":[{"itemName":"…","ID":8,"state":2,"adLeft":0},…]}</c>,
/// keys in that order, states as their numbers. Reading matches keys by name.
/// </summary>
public static class PersistItemDocument
{
    /// <summary>More entries than any catalogue has: a longer list is a damaged document.</summary>
    public const int MaxEntries = 4096;

    private const int MaxDepth = 8;

    public static string ToJson(PersistItemDataWrapper wrapper)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteStartArray("itemDatas");
            foreach (var e in wrapper.itemDatas)
            {
                w.WriteStartObject();
                w.WriteString("itemName", e.itemName);
                w.WriteNumber("ID", e.ID);
                w.WriteNumber("state", (int)e.state);
                w.WriteNumber("adLeft", e.adLeft);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a saved document. False, with a one-line reason, when the text is not JSON or not a
    /// document of item states (no "itemDatas" list, an entry that is not an object, an ID that is
    /// not a whole number, a state other than 0, 1 or 2). Missing names and ad counts read as empty and 0.
    /// </summary>
    public static bool TryParse(string text, out PersistItemDataWrapper wrapper, out string error)
    {
        wrapper = new PersistItemDataWrapper();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Resources.JsonDocumentOptions with { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({ContentFiles.JsonError(e, MaxDepth)})";
            return false;
        }
        catch (ArgumentException)
        {
            error = "not readable text";
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("itemDatas", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "expected an object with a list \"itemDatas\"";
                return false;
            }
            if (list.GetArrayLength() > MaxEntries)
            {
                error = $"{list.GetArrayLength()} entries; at most {MaxEntries} are read";
                return false;
            }
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (!TryReadEntry(item, out var entry, out var why))
                {
                    error = $"itemDatas[{i}]: {why}";
                    return false;
                }
                wrapper.itemDatas.Add(entry);
                i++;
            }
        }
        error = string.Empty;
        return true;
    }

    private static bool TryReadEntry(JsonElement item, out PersistItemData entry, out string why)
    {
        entry = new PersistItemData(0, ItemData.EItemState.Locked, 0, string.Empty);
        if (item.ValueKind != JsonValueKind.Object)
        {
            why = $"expected an object, found {JsonText.Describe(item)}";
            return false;
        }
        if (!item.TryGetProperty("ID", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var idValue))
        {
            why = "expected a whole number \"ID\"";
            return false;
        }
        if (!item.TryGetProperty("state", out var state) || state.ValueKind != JsonValueKind.Number || !state.TryGetInt32(out var stateValue)
            || stateValue < (int)ItemData.EItemState.Locked || stateValue > (int)ItemData.EItemState.Selected)
        {
            why = "expected \"state\" 0, 1 or 2";
            return false;
        }
        var name = item.TryGetProperty("itemName", out var n) && JsonText.TryGetString(n, out var s) ? s : string.Empty;
        var adLeft = item.TryGetProperty("adLeft", out var a) && a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out var av) ? av : 0;
        entry = new PersistItemData(idValue, (ItemData.EItemState)stateValue, adLeft, name);
        why = string.Empty;
        return true;
    }
}
