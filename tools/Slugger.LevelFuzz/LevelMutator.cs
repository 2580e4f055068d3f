/*
 * Turns a JSON text into a damaged one by chaining one to three random mutations, each fed the
 * result of the one before. MutateTree parses the text, gathers its nodes, changes one place and
 * writes the tree back; when the text no longer parses or cannot be written, it falls back to
 * MutateText, which damages the bytes or characters directly. Things a JSON tree cannot hold are
 * put in as marked strings and turned into raw text after writing. Choices draw from one shared
 * generator, and Applied collects notes on the current call, so read it before calling Mutate
 * again.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Slugger.LevelFuzz;

/// <summary>
/// Makes a broken copy of a level file: one to three mutations of its tree (deleted, renamed, duplicated keys,
/// wrong types, huge, negative and non-finite numbers, deep nesting, long and broken strings, unknown enum
/// values, missing references, lists grown past any limit) or of its bytes (flips, truncation).
/// </summary>
public sealed class LevelMutator
{
    // A property renamed to this suffix is written as a second copy of its key (a duplicate the tree cannot hold).
    private const string DuplicateMark = "\u0001DUP";

    // A string value with this prefix is written as the raw text after it (a number JSON values cannot hold).
    private const string RawMark = "\u0002RAW:";

    private static readonly Regex RawValue = new("\"\\\\u0002RAW:([^\"]*)\"", RegexOptions.CultureInvariant);

    /// <summary>
    /// The relaxed encoder still escapes control characters, which the clean-up of both marks
    /// relies on. The depth leaves room for the nesting from Deep, up to 3000 levels in one
    /// mutation, far past the default of 64.
    /// </summary>
    private static readonly JsonSerializerOptions Writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = 10000 };

    private static readonly string[] Words = ["", "x", "Ninja", "Block", "Boss", "Bonus", "TestEnemy", "WoodenCrate", "Level_9", "#GGHHII", "#FF0000", "null", "0", "-1", "\t", " ", "ids", "stages", "ÿ", "日本", "\U0001F600"];

    /// <summary>
    /// Kept as text because parsing would lose the point of some: 1e400 is past double range, and
    /// 9007199254740993 is 2^53 + 1, which a double rounds.
    /// </summary>
    private static readonly string[] NumberTexts = ["0", "-0", "-1", "1e400", "-1e400", "1e38", "3.5e38", "-3.5e38", "1e-45", "2147483648", "-2147483649", "9007199254740993", "1e9", "-1e9", "0.000001", "12345678901234567890123456789"];

    private readonly MutationRandom random;

    public LevelMutator(int seed)
    {
        random = new MutationRandom(seed);
    }

    /// <summary>What the last <see cref="Mutate"/> did, for the report of a failing mutant.</summary>
    public List<string> Applied { get; } = new();

    /// <summary>
    /// The result may equal the input, since a mutation that finds no fitting node leaves the tree
    /// alone.
    /// </summary>
    public string Mutate(string original)
    {
        Applied.Clear();
        var text = original;
        var count = 1 + random.Next(3);
        for (var i = 0; i < count; i++)
        {
            // Draws 0 to 6 go to the tree and 7 to 9 to the text.
            text = random.Next(10) < 7 ? MutateTree(text) : MutateText(text);
        }
        return text;
    }

    private string MutateTree(string text)
    {
        JsonNode? root;
        try
        {
            // Lenient so that deep nesting from an earlier mutation, comments and trailing commas
            // still give a tree; comments are lost when it is written back.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 100000, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return MutateText(text);
        }
        // The JSON text null parses to a null reference, which leaves no node to change.
        if (root == null)
        {
            return MutateText(text);
        }
        var nodes = new List<JsonNode>();
        try
        {
            // Object members are read lazily, so a duplicate key shows up during this walk and not
            // in Parse.
            Collect(root, nodes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A key given twice or a string that is not text, from an earlier mutation: the tree cannot hold it.
            return MutateText(text);
        }
        // The list holds at least the root, so the draw has something to pick.
        var target = nodes[random.Next(nodes.Count)];
        switch (random.Next(11))
        {
            case 0: DeleteKey(nodes); break;
            case 1: RenameKey(nodes); break;
            case 2: DuplicateKey(nodes); break;
            case 3: Replace(target, WrongType()); break;
            case 4: ReplaceNumber(nodes); break;
            // Half the draws nest 1 to 20 levels, the other half 1 to 3000.
            case 5: Replace(target, Deep(1 + random.Next(random.Next(2) == 0 ? 20 : 3000))); break;
            case 6: ReplaceString(nodes, LongString()); break;
            case 7: ReplaceString(nodes, Words[random.Next(Words.Length)]); break;
            case 8: ReplaceReference(nodes); break;
            case 9: GrowList(nodes); break;
            default: SwapWithSibling(nodes); break;
        }
        try
        {
            var written = root.ToJsonString(Writing).Replace("\\u0001DUP\"", "\"", StringComparison.Ordinal);
            return RawValue.Replace(written, "$1");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Starts again from the input text, so the change made to the tree is dropped.
            return MutateText(text);
        }
    }

    /// <summary>
    /// Damaged bytes need not be valid UTF-8; decoding puts replacement characters in their place,
    /// so the result is still a string.
    /// </summary>
    private string MutateText(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Reached after a cut at byte 0. There is no position to draw in an empty text, so an
        // unclosed object is returned instead.
        if (bytes.Length == 0)
        {
            Applied.Add("text: empty");
            return "{";
        }
        switch (random.Next(5))
        {
            case 0:
                var flips = 1 + random.Next(8);
                for (var i = 0; i < flips; i++)
                {
                    // XOR with a single set bit flips that bit; drawing the same bit twice
                    // restores it.
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }
                Applied.Add($"text: {flips} bit flip(s)");
                return Encoding.UTF8.GetString(bytes);
            case 1:
                var at = random.Next(bytes.Length);
                Applied.Add($"text: cut at byte {at} of {bytes.Length}");
                // The cut lies between 0 and the length minus one, so at least one byte goes.
                return Encoding.UTF8.GetString(bytes, 0, at);
            case 2:
                // JSON escapes for half a surrogate pair or a NUL character: the syntax is well
                // formed, but three of the four do not decode to valid text.
                return InsertIntoAString(text, random.Next(4) switch
                {
                    0 => "\\uD800",
                    1 => "\\uDC00x",
                    2 => "\\u0000",
                    _ => "\\uD83D",
                });
            case 3:
                // A whole string swallowing the rest of the file: a quote lost.
                var quote = text.IndexOf('"', random.Next(text.Length));
                Applied.Add("text: a quote dropped");
                // The search runs from a random position to the end, so quotes before it do not
                // count and the text may stay whole.
                return quote < 0 ? text : text.Remove(quote, 1);
            default:
                var overwrite = random.Next(bytes.Length);
                // Clipped at the end: in 100 bytes, a start at 97 overwrites 3.
                var run = Math.Min(8, bytes.Length - overwrite);
                for (var i = 0; i < run; i++)
                {
                    bytes[overwrite + i] = (byte)random.Next(256);
                }
                Applied.Add($"text: {run} bytes overwritten at {overwrite}");
                return Encoding.UTF8.GetString(bytes);
        }
    }

    private string InsertIntoAString(string text, string escape)
    {
        var quote = text.IndexOf('"', random.Next(text.Length));
        if (quote < 0)
        {
            return text;
        }
        Applied.Add($"text: {escape} in a string");
        return text.Insert(quote + 1, escape);
    }

    /// <summary>
    /// Lists a node before its children. JSON nulls are null references here, with no parent to ask
    /// for, so they are left out and are not picked as targets.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> nodes)
    {
        nodes.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                {
                    if (value != null)
                    {
                        Collect(value, nodes);
                    }
                }
                break;
            case JsonArray a:
                foreach (var item in a)
                {
                    if (item != null)
                    {
                        Collect(item, nodes);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Empty objects are left out, so callers can draw a key from the result without checking its
    /// count.
    /// </summary>
    private JsonObject? AnyObject(List<JsonNode> nodes)
    {
        var objects = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
        return objects.Count == 0 ? null : objects[random.Next(objects.Count)];
    }

    private void DeleteKey(List<JsonNode> nodes)
    {
        if (AnyObject(nodes) is not { } o)
        {
            return;
        }
        var key = o.ElementAt(random.Next(o.Count)).Key;
        Applied.Add($"delete key {key} at {o.GetPath()}");
        o.Remove(key);
    }

    private void RenameKey(List<JsonNode> nodes)
    {
        if (AnyObject(nodes) is not { } o)
        {
            return;
        }
        var (key, value) = o.ElementAt(random.Next(o.Count));
        // Empties the name, drops one character ("id" becomes "i" or "d"), or takes a word from
        // the list; a name of at most one character gains an "s" instead.
        var renamed = random.Next(3) switch
        {
            0 => string.Empty,
            1 => key.Length > 1 ? key.Remove(random.Next(key.Length), 1) : key + "s",
            _ => Words[random.Next(Words.Length)],
        };
        // Assigning to a name in use would overwrite that value, so the rename is skipped.
        if (o.ContainsKey(renamed))
        {
            return;
        }
        Applied.Add($"rename key {key} at {o.GetPath()} to \"{renamed}\"");
        // Removal comes first because a node that still has a parent cannot be added again.
        o.Remove(key);
        o[renamed] = value;
    }

    private void DuplicateKey(List<JsonNode> nodes)
    {
        if (AnyObject(nodes) is not { } o)
        {
            return;
        }
        var (key, value) = o.ElementAt(random.Next(o.Count));
        Applied.Add($"duplicate key {key} at {o.GetPath()}");
        // The mark keeps the key distinct in the tree until it is written. The value is cloned
        // because a node can have only one parent; a null value gets a random one instead.
        o[key + DuplicateMark] = value?.DeepClone() ?? WrongType();
    }

    /// <summary>
    /// Picked without looking at the target, so the type may happen to match. A null result stands
    /// for JSON null.
    /// </summary>
    private JsonNode? WrongType() => random.Next(7) switch
    {
        0 => JsonValue.Create("x"),
        1 => JsonValue.Create(1),
        2 => JsonValue.Create(true),
        3 => null,
        4 => new JsonArray(),
        5 => new JsonObject(),
        _ => new JsonArray(1, 2),
    };

    /// <summary>
    /// The replacement must have no parent yet. The path is noted first, while the target is still
    /// attached; the root has no parent, so picking it changes nothing.
    /// </summary>
    private void Replace(JsonNode target, JsonNode? replacement)
    {
        var parent = target.Parent;
        Applied.Add($"replace {target.GetPath()} with {Describe(replacement)}");
        switch (parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = replacement;
                break;
        }
    }

    private void ReplaceNumber(List<JsonNode> nodes)
    {
        var numbers = nodes.Where(n => n.GetValueKind() == JsonValueKind.Number).ToList();
        if (numbers.Count == 0)
        {
            return;
        }
        var target = numbers[random.Next(numbers.Count)];
        // Written as raw text, so that a number past double range reaches the reader as in a hand-edited file.
        Replace(target, JsonValue.Create(RawMark + NumberTexts[random.Next(NumberTexts.Length)]));
    }

    /// <summary>
    /// Wraps from the inside out in a loop: depth 1 gives [], depth 3 gives [[[]]].
    /// </summary>
    private static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray();
        for (var i = 1; i < depth; i++)
        {
            node = new JsonArray(node);
        }
        return node;
    }

    private string LongString() => new('w', random.Next(3) switch
    {
        0 => 101,
        1 => 5000,
        _ => 1_000_000,
    });

    private void ReplaceString(List<JsonNode> nodes, string value)
    {
        var strings = nodes.Where(n => n.GetValueKind() == JsonValueKind.String).ToList();
        if (strings.Count > 0)
        {
            Replace(strings[random.Next(strings.Count)], JsonValue.Create(value));
        }
    }

    private void ReplaceReference(List<JsonNode> nodes)
    {
        // The parent test must come before GetPropertyName, which throws for a node that is not an
        // object's value.
        var ids = nodes.Where(n => n.Parent is JsonObject && n.GetValueKind() == JsonValueKind.String && n.GetPropertyName() is "id" or "owner" or "guards" or "template").ToList();
        if (ids.Count == 0)
        {
            return;
        }
        var target = ids[random.Next(ids.Count)];
        var others = nodes.Where(n => n.Parent is JsonObject && n.GetValueKind() == JsonValueKind.String && n.GetPropertyName() == "id").ToList();
        // A missing id, or one that another object already has.
        var replacement = random.Next(2) == 0 || others.Count == 0 ? "ghost_" + random.Next(100) : others[random.Next(others.Count)].GetValue<string>();
        Replace(target, JsonValue.Create(replacement));
    }

    private void GrowList(List<JsonNode> nodes)
    {
        var lists = nodes.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
        if (lists.Count == 0)
        {
            return;
        }
        var list = lists[random.Next(lists.Count)];
        var copies = random.Next(3) switch
        {
            0 => 1,
            1 => 50,
            _ => 2000,
        };
        // Copies are cloned one by one, as a node can sit in only one place; a null item adds more
        // nulls.
        var item = list[random.Next(list.Count)];
        Applied.Add($"grow {list.GetPath()} by {copies} copies");
        for (var i = 0; i < copies; i++)
        {
            list.Add(item?.DeepClone());
        }
    }

    private void SwapWithSibling(List<JsonNode> nodes)
    {
        var lists = nodes.OfType<JsonArray>().Where(a => a.Count > 1).ToList();
        if (lists.Count == 0)
        {
            return;
        }
        var list = lists[random.Next(lists.Count)];
        var i = random.Next(list.Count);
        var j = random.Next(list.Count);
        // Both are cloned before either slot is written, because an element still in the list
        // cannot be assigned to another slot. Equal indexes leave the list as it was.
        var a = list[i]?.DeepClone();
        var b = list[j]?.DeepClone();
        list[i] = b;
        list[j] = a;
        Applied.Add($"swap {list.GetPath()}[{i}] and [{j}]");
    }

    /// <summary>
    /// Keeps notes short: a string of 101 letters is 103 characters with its quotes, so its first
    /// 40 are shown with that count.
    /// </summary>
    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray a => $"a list of {a.Count}",
        JsonObject => "an object",
        _ => node.ToJsonString(Writing) is var text && text.Length > 40 ? text[..40] + $"… ({text.Length} characters)" : node.ToJsonString(Writing),
    };
}
