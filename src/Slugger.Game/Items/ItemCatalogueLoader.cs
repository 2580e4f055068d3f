/*
 * Turns the JSON text of the item catalogue into an ItemDatabase, gathering faults in a list
 * instead of stopping at the first one where it can go on. Load and Validate both read the text
 * through ContentFiles and hand it to Parse; Load logs the faults and returns a database, Validate
 * returns only the faults. Parse works in stages: syntax, overall shape, the fields of each item
 * through ReadItem, then CheckCatalogue for rules that span items. One LevelJsonReader collects
 * the faults from the shape stage on, so each exit after that must copy them into the caller's
 * list.
 */
using System.Text.Json;
using Slugger.Game.Content;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Items;

/// <summary>
/// Reads the item catalogue (content/catalogue.json) and checks it as the level files are checked:
/// every fault is reported with the file, the path in it and what is wrong, and a catalogue with any
/// fault is refused as a whole (the game then runs with an empty catalogue).
/// </summary>
public static class ItemCatalogueLoader
{
    public const string ContentPath = "catalogue.json";
    public const int FormatVersion = 1;
    public const int MaxItems = 256;
    public const int MaxNameLength = 40;
    public const int MaxDescriptionLength = 200;
    private const int MaxFileBytes = 256 * 1024;
    /// <summary>
    /// A valid catalogue nests three levels deep: the root object, the items array and an item
    /// object.
    /// </summary>
    private const int MaxDepth = 8;

    private static readonly IReadOnlyList<string> RootKeys = ["format", "items"];
    /// <summary>
    /// The same ten names that ReadItem looks up; a new field has to be added in both places.
    /// </summary>
    private static readonly IReadOnlyList<string> ItemKeys =
        ["ID", "itemName", "itemType", "itemState", "itemDescription", "sprite", "levelRequirement", "itemCost", "adWatchLeft", "itemCurrency"];

    /// <summary>Reads the file; logs every problem and gives an empty catalogue when there is any.</summary>
    public static ItemDatabase Load(string contentRelativePath)
    {
        var problems = new List<LevelProblem>();
        // Stays null when the file cannot be read, so that case and a refused document meet in the
        // same null test below.
        ItemDatabase? database = null;
        if (ContentFiles.TryRead(contentRelativePath, MaxFileBytes, out var text, out var error))
        {
            database = Parse(text, contentRelativePath, problems);
        }
        else
        {
            problems.Add(new LevelProblem(contentRelativePath, string.Empty, error));
        }
        foreach (var p in problems)
        {
            Log.Error(p.ToString());
        }
        if (database == null)
        {
            Log.Error($"{contentRelativePath}: the item catalogue is not used; the shop has nothing to show");
            return new ItemDatabase();
        }
        return database;
    }

    /// <summary>Every problem of a catalogue file (the --validate-levels check).</summary>
    public static IReadOnlyList<LevelProblem> Validate(string contentRelativePath)
    {
        var problems = new List<LevelProblem>();
        if (ContentFiles.TryRead(contentRelativePath, MaxFileBytes, out var text, out var error))
        {
            // The returned database is dropped; only the faults added to the list matter here.
            Parse(text, contentRelativePath, problems);
        }
        else
        {
            problems.Add(new LevelProblem(contentRelativePath, string.Empty, error));
        }
        return problems;
    }

    /// <summary>The catalogue of a document, or null when <paramref name="problems"/> got any fault.</summary>
    public static ItemDatabase? Parse(string json, string file, List<LevelProblem> problems)
    {
        var reader = new LevelJsonReader(file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Resources.JsonDocumentOptions with { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : string.Empty;
            problems.Add(new LevelProblem(file, where, $"not valid JSON: {ContentFiles.JsonError(e, MaxDepth)}"));
            return null;
        }
        catch (ArgumentException)
        {
            // Parsing a string first converts it to UTF-8; an unpaired surrogate cannot be
            // converted and arrives as ArgumentException, not JsonException.
            problems.Add(new LevelProblem(file, string.Empty, "not readable text: the file holds a character that is not text"));
            return null;
        }
        var database = new ItemDatabase();
        // Elements are unusable once the document is disposed, so everything that reads them stays
        // inside this block; the records keep only copied strings and numbers.
        using (doc)
        {
            var root = doc.RootElement;
            if (!JsonDocumentScan.Scan(root, MaxDescriptionLength * 4, reader.Problem) || !reader.ExpectObject(root, string.Empty))
            {
                problems.AddRange(reader.Problems);
                return null;
            }
            reader.CheckKeys(root, string.Empty, RootKeys);
            // The kind is tested first because TryGetInt32 throws on anything but a number. Both
            // "1" in quotes and 1.0 are refused. A wrong format does not end the parse, so faults
            // in the items are reported in the same run.
            if (reader.TryGet(root, "format", string.Empty, required: true, out var format)
                && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f) || f != FormatVersion))
            {
                reader.Problem("format", $"this game reads catalogue format {FormatVersion}, found {LevelJsonReader.Describe(format)}");
            }
            if (!reader.TryGet(root, "items", string.Empty, required: true, out _))
            {
                problems.AddRange(reader.Problems);
                return null;
            }
            foreach (var (item, path) in reader.Array(root, "items", string.Empty, MaxItems, "items"))
            {
                if (reader.ExpectObject(item, path))
                {
                    // A record with faults is added too, so CheckCatalogue can still compare it
                    // with the others.
                    database.itemDatas.Add(ReadItem(reader, item, path));
                }
            }
            CheckCatalogue(reader, database);
        }
        problems.AddRange(reader.Problems);
        // Counts the reader's own faults, so entries the caller's list already held do not cause a
        // refusal.
        return reader.Problems.Count == 0 ? database : null;
    }

    private static ItemData ReadItem(LevelJsonReader reader, JsonElement item, string path)
    {
        reader.CheckKeys(item, path, ItemKeys);
        // Only reports a missing ID; the value itself is read and range-checked below.
        reader.TryGet(item, "ID", path, required: true, out _);
        var data = new ItemData
        {
            ID = reader.ReadInt(item, "ID", path, 0, 1, 1_000_000),
            itemName = reader.ReadString(item, "itemName", path, string.Empty, required: true),
            itemType = reader.ReadEnum(item, "itemType", path, ItemData.EItemType.Weapon),
            itemState = reader.ReadEnum(item, "itemState", path, ItemData.EItemState.Locked),
            itemDescription = reader.ReadString(item, "itemDescription", path, string.Empty),
            levelRequirement = reader.ReadInt(item, "levelRequirement", path, 0, 0, 10_000),
            itemCost = reader.ReadFloat(item, "itemCost", path, 0f, 0f, 1_000_000f),
            adWatchLeft = reader.ReadInt(item, "adWatchLeft", path, 0, 0, 1000),
            itemCurrency = reader.ReadEnum(item, "itemCurrency", path, ItemData.EItemCurrency.Free),
        };
        // Length is in UTF-16 units: 40 passes, 41 is a fault, and most emoji count as two or
        // more.
        if (data.itemName.Length > MaxNameLength)
        {
            reader.Problem(LevelJsonReader.Join(path, "itemName"), $"the name is {data.itemName.Length} characters long; a shop frame shows at most {MaxNameLength}");
        }
        if (data.itemDescription.Length > MaxDescriptionLength)
        {
            reader.Problem(LevelJsonReader.Join(path, "itemDescription"), $"the description is {data.itemDescription.Length} characters long; at most {MaxDescriptionLength} are shown");
        }
        var sprite = reader.ReadString(item, "sprite", path, string.Empty);
        // A picture is optional: an empty name leaves itemSprite null without a fault, while an
        // unknown name is one.
        if (sprite.Length > 0)
        {
            data.itemSprite = ItemSprites.Find(sprite);
            if (data.itemSprite == null)
            {
                reader.Problem(LevelJsonReader.Join(path, "sprite"), $"no picture is called {LevelJsonReader.Quote(sprite)} (known: {string.Join(", ", ItemSprites.Names)})");
            }
        }
        return data;
    }

    /// <summary>IDs are unique; each group has at most one item a new player starts with selected.</summary>
    private static void CheckCatalogue(LevelJsonReader reader, ItemDatabase database)
    {
        var seen = new Dictionary<int, int>();
        var selected = new Dictionary<ItemData.EItemType, int>();
        for (var i = 0; i < database.itemDatas.Count; i++)
        {
            var item = database.itemDatas[i];
            var path = LevelJsonReader.Index("items", i);
            // TryAdd keeps the first index, so if items 0, 2 and 5 share an ID, the faults at 2
            // and 5 both point to items[0]. An ID of 0 is outside the accepted range and is not
            // compared.
            if (item.ID > 0 && !seen.TryAdd(item.ID, i))
            {
                reader.Problem(LevelJsonReader.Join(path, "ID"), $"ID {item.ID} is already used by items[{seen[item.ID]}]; every item needs its own");
            }
            // Counted per item type: a selected Weapon and a selected Skill can coexist, but a
            // second selected Weapon is a fault naming the first. A group with none selected
            // passes.
            if (item.itemState == ItemData.EItemState.Selected && !selected.TryAdd(item.itemType, i))
            {
                reader.Problem(LevelJsonReader.Join(path, "itemState"), $"items[{selected[item.itemType]}] already starts selected in the group {item.itemType}; a group has one selected item");
            }
        }
    }
}
