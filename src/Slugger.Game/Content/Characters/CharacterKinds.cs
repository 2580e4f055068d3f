/*
 * Holds the catalogue of playable looks as one table from kind name to CharacterDefinition.
 * BuildAll writes out the definitions, with BatterBuild supplying the two that share a uniform,
 * and indexes them by name; Table keeps the result and All exposes it. CharacterBuilder reaches an
 * entry through Find when it builds a character and through All when it prepares content ahead.
 * The name constants tie everything together: the same string is the table key, the palette's name
 * and the entry in the Enemies, Drivers or Hostages list, so a new kind needs its constant, its
 * definition and, where it belongs to a group, its place in that list.
 */
using Slugger.Game.State;

using static Slugger.Game.Content.Characters.CharacterPalette;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Every kind of character in the game, by name: the batter, the enemy kinds, the drivers and the
/// hostages. Each is a palette, a face style, an outfit and props over the shared humanoid rig.
/// </summary>
public static class CharacterKinds
{
    /// <summary>
    /// The string is more than a key: CharacterBuilder also uses the definition's name for the root
    /// object, when the caller gives none, and for the body material. Changing the text therefore
    /// changes lookups by literal name and the names seen in the scene.
    /// </summary>
    public const string Batter = "Batter";

    /// <summary>A computer batter at the player's side: the batter's build in the away team's red.</summary>
    public const string Teammate = "Teammate";
    /// <summary>
    /// The five kinds from here to Butcher have the role Enemy, so they run the same animator
    /// controller and differ only in palette, face, outfit and props.
    /// </summary>
    public const string Thug = "Thug";
    public const string Gangster = "Gangster";
    public const string Biker = "Biker";
    public const string Soldier = "Soldier";
    public const string Butcher = "Butcher";
    /// <summary>
    /// Inside this class the bare word Driver means this string, while the role is written
    /// CharacterRole.Driver. Pilot has that role too, so both kinds start in the "drive" state.
    /// </summary>
    public const string Driver = "Driver";
    public const string Pilot = "Pilot";
    /// <summary>
    /// Clerk, Tourist and Granny have the role Hostage, whose controller has no Hurt, gettingup or
    /// death state to play.
    /// </summary>
    public const string Clerk = "Clerk";
    public const string Tourist = "Tourist";
    public const string Granny = "Granny";

    /// <summary>
    /// Colours are written with the red byte first: the teammate's red, 0xC8302A, has C8 for red,
    /// 30 for green and 2A for blue. A tone may serve several kinds, so editing one recolours them
    /// together; SkinLight, for instance, is worn by the batter, the pilot and the clerk. The
    /// butcher has a tone of its own, written in its entry.
    /// </summary>
    private const int SkinLight = 0xF2C7A0;
    private const int SkinPale = 0xF7D9C0;
    private const int SkinTan = 0xD9A374;
    private const int SkinBrown = 0xA86F45;
    private const int SkinDark = 0x6E4630;

    /// <summary>
    /// Keeping one table matters beyond the cost of building it. CharacterAtlas caches palette
    /// textures by reference, so characters of a kind share a texture only while they get the same
    /// palette object; definitions made afresh for each character would each be painted again.
    /// BuildAll uses only constants of this class, so it does not depend on whether the lists below
    /// have been initialised yet.
    /// </summary>
    private static readonly SharedContent<IReadOnlyDictionary<string, CharacterDefinition>> Table = new(BuildAll);

    /// <summary>
    /// CharacterBuilder.Prepare looks kinds up here directly, so an unknown name is skipped there
    /// without the error that Find logs.
    /// </summary>
    public static IReadOnlyDictionary<string, CharacterDefinition> All => Table.Value;

    /// <summary>The enemy kinds, in the order the gallery shows them.</summary>
    public static readonly IReadOnlyList<string> Enemies = [Thug, Gangster, Biker, Soldier, Butcher];

    /// <summary>
    /// Each name must also have a definition in BuildAll, because nothing checks the lists against
    /// the table and a name without one only shows up when Find returns null.
    /// </summary>
    public static readonly IReadOnlyList<string> Drivers = [Driver, Pilot];

    /// <summary>
    /// Batter and Teammate are in none of the three lists, so code that needs every kind has to go
    /// through All.
    /// </summary>
    public static readonly IReadOnlyList<string> Hostages = [Clerk, Tourist, Granny];

    /// <summary>The definition of a kind; null (with the reason logged) for an unknown name.</summary>
    public static CharacterDefinition? Find(string name)
    {
        // Keys are compared ordinally, so "Thug" is found and "thug" is not. A null name does not
        // count as unknown: the dictionary throws for it before the log line is reached.
        if (All.TryGetValue(name, out var d))
        {
            // Callers receive the table's own definition, not a copy, so it is shared with every
            // other character of that kind.
            return d;
        }
        // A wrong name is reported but does not stop the caller; CharacterBuilder.Build passes the
        // null on as its own result. The Platform prefix resolves through the enclosing Slugger
        // namespace, so the file needs no using for it.
        Platform.Logging.Log.Error($"Characters: there is no character kind '{name}'");
        return null;
    }

    private static IReadOnlyDictionary<string, CharacterDefinition> BuildAll()
    {
        // A slot is a place on the palette, not a fixed colour: Dark is 0x6B4A2E for the gangster
        // and 0x34363A for the soldier. Two slots may hold one colour to make parts blend, as the
        // thug's Trousers and Belt both do with 0xC23A2B. The batter entries name their arguments
        // because all seven colours are ints, and the compiler would not notice two swapped; team
        // fills ShirtTrim, Belt and Hat, while teamDark goes only to HatTrim. An empty prop list
        // is valid and leaves the builder's prop loop nothing to do.
        var list = new[]
        {
            BatterBuild(Batter, skin: SkinLight, hair: 0x5A3A22, team: 0x1F3D7A, teamDark: 0x1A3266, shoes: 0x22263A, glove: 0xE8483C, wood: 0xD9A066),
            BatterBuild(Teammate, skin: SkinBrown, hair: 0x1E1410, team: 0xC8302A, teamDark: 0x9E2420, shoes: 0x2A1E1C, glove: 0x1F3D7A, wood: 0xB9824E),

            new CharacterDefinition(Thug, CharacterRole.Enemy,
                new CharacterPalette(Thug)
                    .Set(ColorSlot.Skin, Hex(SkinTan)).Set(ColorSlot.Hair, Hex(0x2A1E18))
                    .Set(ColorSlot.Shirt, Hex(0xD8412F)).Set(ColorSlot.ShirtTrim, Hex(0xF5F5F5))
                    .Set(ColorSlot.Trousers, Hex(0xC23A2B)).Set(ColorSlot.Belt, Hex(0xC23A2B))
                    .Set(ColorSlot.Shoes, Hex(0xF0F0F0)).Set(ColorSlot.Hat, Hex(0x26262C)).Set(ColorSlot.HatTrim, Hex(0x26262C)),
                FaceStyle.Villain,
                new OutfitBuilder().LongSleeves(ColorSlot.Shirt).Stripes().Beard().Build(),
                [CharacterProps.Cap(), CharacterProps.Pipe()]),

            new CharacterDefinition(Gangster, CharacterRole.Enemy,
                new CharacterPalette(Gangster)
                    .Set(ColorSlot.Skin, Hex(SkinPale)).Set(ColorSlot.Hair, Hex(0x1E1A18))
                    .Set(ColorSlot.Jacket, Hex(0x2B3550)).Set(ColorSlot.Shirt, Hex(0xF2F0EA))
                    .Set(ColorSlot.Trousers, Hex(0x2B3550)).Set(ColorSlot.Belt, Hex(0x1B1B1F))
                    .Set(ColorSlot.Accent, Hex(0xC8262E)).Set(ColorSlot.Shoes, Hex(0x151518))
                    .Set(ColorSlot.Hat, Hex(0x3A3A40)).Set(ColorSlot.HatTrim, Hex(0x16161A))
                    .Set(ColorSlot.Metal, Hex(0x4A4E55)).Set(ColorSlot.Dark, Hex(0x6B4A2E)),
                FaceStyle.Boss,
                new OutfitBuilder().Jacket(tie: true).ShortHair().Build(),
                [CharacterProps.Fedora(), CharacterProps.Pistol()]),

            new CharacterDefinition(Biker, CharacterRole.Enemy,
                new CharacterPalette(Biker)
                    .Set(ColorSlot.Skin, Hex(SkinBrown)).Set(ColorSlot.Hair, Hex(0x2B1D15))
                    .Set(ColorSlot.Jacket, Hex(0x2C2C31)).Set(ColorSlot.Shirt, Hex(0xE9E4D6))
                    .Set(ColorSlot.Trousers, Hex(0x3E5F93)).Set(ColorSlot.Belt, Hex(0x1E1E22))
                    .Set(ColorSlot.Shoes, Hex(0x2A211C)).Set(ColorSlot.Glove, Hex(0x1E1E22))
                    .Set(ColorSlot.Hat, Hex(0xD23A2E)),
                FaceStyle.Villain,
                new OutfitBuilder().Jacket(tie: false).Gloves().Beard().Build(),
                [CharacterProps.Bandana(), CharacterProps.Knife()]),

            new CharacterDefinition(Soldier, CharacterRole.Enemy,
                new CharacterPalette(Soldier)
                    .Set(ColorSlot.Skin, Hex(SkinDark)).Set(ColorSlot.Hair, Hex(0x1C1410))
                    .Set(ColorSlot.Shirt, Hex(0x6F7E3E)).Set(ColorSlot.ShirtTrim, Hex(0x59662F))
                    .Set(ColorSlot.Trousers, Hex(0x55612C)).Set(ColorSlot.Belt, Hex(0x5A4128))
                    .Set(ColorSlot.Shoes, Hex(0x26221E)).Set(ColorSlot.Hat, Hex(0x5D6A32)).Set(ColorSlot.HatTrim, Hex(0x4C5728))
                    .Set(ColorSlot.Dark, Hex(0x34363A)).Set(ColorSlot.Wood, Hex(0x8A5E36)).Set(ColorSlot.Metal, Hex(0x2A2C30)),
                FaceStyle.Villain,
                new OutfitBuilder().LongSleeves(ColorSlot.Shirt).Build(),
                [CharacterProps.Helmet(), CharacterProps.Rifle()]),

            new CharacterDefinition(Butcher, CharacterRole.Enemy,
                new CharacterPalette(Butcher)
                    .Set(ColorSlot.Skin, Hex(0xF0B9A0)).Set(ColorSlot.Hair, Hex(0x7A3E22))
                    .Set(ColorSlot.Shirt, Hex(0x9CC1E6)).Set(ColorSlot.Accent, Hex(0xF4F4F2))
                    .Set(ColorSlot.Trousers, Hex(0x4A4D55)).Set(ColorSlot.Belt, Hex(0x4A4D55))
                    .Set(ColorSlot.Shoes, Hex(0x24211E)).Set(ColorSlot.HatTrim, Hex(0xFAFAF8)),
                FaceStyle.Boss,
                new OutfitBuilder().Apron().ShortHair().Build(),
                [CharacterProps.ChefHat(), CharacterProps.Cleaver()]),

            new CharacterDefinition(Driver, CharacterRole.Driver,
                new CharacterPalette(Driver)
                    .Set(ColorSlot.Skin, Hex(SkinTan)).Set(ColorSlot.Hair, Hex(0x3A2618))
                    .Set(ColorSlot.Jacket, Hex(0x8C5A36)).Set(ColorSlot.Shirt, Hex(0xEDE7DA))
                    .Set(ColorSlot.Trousers, Hex(0x3D5C8C)).Set(ColorSlot.Shoes, Hex(0x2A211C))
                    .Set(ColorSlot.Hat, Hex(0x3F8A55)).Set(ColorSlot.HatTrim, Hex(0x2F6B40)),
                FaceStyle.Villain,
                new OutfitBuilder().Jacket(tie: false).ShortHair().Build(),
                [CharacterProps.Cap()]),

            new CharacterDefinition(Pilot, CharacterRole.Driver,
                new CharacterPalette(Pilot)
                    .Set(ColorSlot.Skin, Hex(SkinLight)).Set(ColorSlot.Shirt, Hex(0x5E6E4C))
                    .Set(ColorSlot.Trousers, Hex(0x56654A)).Set(ColorSlot.Belt, Hex(0x3A2F24))
                    .Set(ColorSlot.Shoes, Hex(0x2A231E)).Set(ColorSlot.Glove, Hex(0x3A2F24))
                    .Set(ColorSlot.Hat, Hex(0x6B4A30)).Set(ColorSlot.Metal, Hex(0xB8C6CF)).Set(ColorSlot.Dark, Hex(0x3A5A6E)),
                FaceStyle.Boss,
                new OutfitBuilder().LongSleeves(ColorSlot.Shirt).Gloves().Build(),
                [CharacterProps.PilotHelmet()]),

            new CharacterDefinition(Clerk, CharacterRole.Hostage,
                new CharacterPalette(Clerk)
                    .Set(ColorSlot.Skin, Hex(SkinLight)).Set(ColorSlot.Hair, Hex(0x6B4226))
                    .Set(ColorSlot.Shirt, Hex(0xF5F6F8)).Set(ColorSlot.Accent, Hex(0x2F6FD0))
                    .Set(ColorSlot.Jacket, Hex(0xF5F6F8)).Set(ColorSlot.Trousers, Hex(0x6E7380))
                    .Set(ColorSlot.Belt, Hex(0x2C2420)).Set(ColorSlot.Shoes, Hex(0x3A2A20)),
                FaceStyle.Friendly,
                new OutfitBuilder().Jacket(tie: true).ShortHair().Build(),
                []),

            new CharacterDefinition(Tourist, CharacterRole.Hostage,
                new CharacterPalette(Tourist)
                    .Set(ColorSlot.Skin, Hex(SkinBrown)).Set(ColorSlot.Hair, Hex(0x1F1712))
                    .Set(ColorSlot.Shirt, Hex(0xF27BA0)).Set(ColorSlot.ShirtTrim, Hex(0xF7F7F2))
                    .Set(ColorSlot.Trousers, Hex(0xD9C49A)).Set(ColorSlot.Belt, Hex(0x8A6A40))
                    .Set(ColorSlot.Shoes, Hex(0x3FA7A0)).Set(ColorSlot.Hat, Hex(0xEAD08C)).Set(ColorSlot.HatTrim, Hex(0xE0503C)),
                FaceStyle.Friendly,
                new OutfitBuilder().BareShins().ShortHair().Build(),
                [CharacterProps.StrawHat()]),

            new CharacterDefinition(Granny, CharacterRole.Hostage,
                new CharacterPalette(Granny)
                    .Set(ColorSlot.Skin, Hex(SkinPale)).Set(ColorSlot.Hair, Hex(0xE4E2E6))
                    .Set(ColorSlot.Jacket, Hex(0x8E5FB6)).Set(ColorSlot.Shirt, Hex(0xF7F0E6))
                    .Set(ColorSlot.Trousers, Hex(0x5D4C82)).Set(ColorSlot.ShirtTrim, Hex(0xE9D3BE))
                    .Set(ColorSlot.Belt, Hex(0x5D4C82)).Set(ColorSlot.Shoes, Hex(0x6A3E2E)),
                FaceStyle.Elder,
                new OutfitBuilder().Jacket(tie: false).Skirt().BareShins().Bun().Build(),
                []),
        };
        // Ordinal comparison makes lookups depend on exact spelling and case, whatever the culture
        // of the machine.
        var table = new Dictionary<string, CharacterDefinition>(StringComparer.Ordinal);
        foreach (var d in list)
        {
            // Add throws on a repeated key where the indexer would quietly replace the earlier
            // entry, so a definition copied without changing its name fails here instead of hiding
            // another kind.
            table.Add(d.Name, d);
        }
        // The table is complete before it is returned and nothing here writes to it later, so
        // Prepare can read it from any thread without a lock.
        return table;
    }

    /// <summary>The batter's build (striped uniform, gloves, cap and bat) in one team's colours.</summary>
    private static CharacterDefinition BatterBuild(string name, int skin, int hair, int team, int teamDark, int shoes, int glove, int wood) =>
        new(name, CharacterRole.Batter,
            new CharacterPalette(name)
                .Set(ColorSlot.Skin, Hex(skin)).Set(ColorSlot.Hair, Hex(hair))
                .Set(ColorSlot.Shirt, Hex(0xF7F4EE)).Set(ColorSlot.ShirtTrim, Hex(team))
                .Set(ColorSlot.Trousers, Hex(0xE3E5E9)).Set(ColorSlot.Belt, Hex(team))
                .Set(ColorSlot.Shoes, Hex(shoes)).Set(ColorSlot.Glove, Hex(glove))
                .Set(ColorSlot.Hat, Hex(team)).Set(ColorSlot.HatTrim, Hex(teamDark))
                .Set(ColorSlot.Wood, Hex(wood)).Set(ColorSlot.Grip, Hex(0x2B2B35)),
            FaceStyle.Friendly,
            new OutfitBuilder().Sleeves(ColorSlot.Shirt).Gloves().Stripes().ShortHair().Build(),
            [CharacterProps.Cap(), CharacterProps.Bat()]);
}
