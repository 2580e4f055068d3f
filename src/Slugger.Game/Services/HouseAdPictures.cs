/*
 * Turns a picture name, given as JSON or as text, into one of the game's sprites. Resolve unwraps
 * the JSON value and logs an error when nothing matches, while Named does the lookup silently;
 * both return null for no match.
 */
using System.Text.Json;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Logging;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Services;

/// <summary>The game's pictures a house advertisement may show, by name: "coin", "bat" (or "bat:N" for the N-th bat, from 1), the skills and the perk.</summary>
public static class HouseAdPictures
{
    public static Sprite? Resolve(string at, JsonElement name)
    {
        var text = name.ValueKind == JsonValueKind.String ? name.GetString()! : string.Empty;
        var picture = Named(text);
        if (picture == null)
        {
            Log.Error($"{at}: no picture is called {name.GetRawText()} (coin, bat, bat:N, skill_orbit, skill_frost, skill_shock, perk_fan); the card shows its initial");
        }
        return picture;
    }

    public static Sprite? Named(string name)
    {
        switch (name)
        {
            case "coin": return GamePictures.Coin;
            case "skill_orbit": return GamePictures.SkillOrbit;
            case "skill_frost": return GamePictures.SkillFrost;
            case "skill_shock": return GamePictures.SkillShock;
            case "perk_fan": return GamePictures.PerkFan;
            // With an empty bat list this is null, so Resolve reports the name although it is a
            // listed one.
            case "bat": return GamePictures.Bats.Count > 0 ? GamePictures.Bats[0] : null;
        }
        // Names count from 1 and the list from 0: "bat:2" gives Bats[1], while "bat:0" or a number
        // past the list gives null.
        if (name.StartsWith("bat:", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out var n) && n >= 1 && n <= GamePictures.Bats.Count)
        {
            return GamePictures.Bats[n - 1];
        }
        return null;
    }
}
