/*
 * Collects the choices for one character's look and turns them into a list of boxes and other
 * shapes attached to bones. The calls work in two ways: some only set the colour slot of a base
 * part, which Build reads at the end, so the last call wins; others append extra parts at once, so
 * repeating them stacks duplicates. Build lists the base figure first and the extras after it.
 * Offsets are relative to the part's bone, with +Z to the front and +X to the right.
 */
using System.Numerics;
using static Slugger.Game.Content.Characters.HumanoidBones;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Builds the parts of a character: the base figure (hips, torso, neck, head, sleeves, forearms,
/// hands, thighs, shins, shoes) and the clothes and hair laid over it.
/// </summary>
public sealed class OutfitBuilder
{
    /// <summary>
    /// Holds just the extras, in the order they were added; the base figure is created in Build.
    /// </summary>
    private readonly List<BodyPart> parts = new();
    /// <summary>
    /// The starting slots give short sleeves: shirt colour on the upper arm, skin on the forearm
    /// and hand.
    /// </summary>
    private ColorSlot sleeve = ColorSlot.Shirt;
    private ColorSlot forearm = ColorSlot.Skin;
    private ColorSlot hands = ColorSlot.Skin;
    private ColorSlot torso = ColorSlot.Shirt;
    private ColorSlot shins = ColorSlot.Trousers;

    /// <summary>
    /// Sets both arm segments. A later call to Sleeves recolours the upper arm alone and leaves the
    /// forearm in this slot.
    /// </summary>
    public OutfitBuilder LongSleeves(ColorSlot slot)
    {
        sleeve = slot;
        forearm = slot;
        return this;
    }

    public OutfitBuilder Sleeves(ColorSlot slot)
    {
        sleeve = slot;
        return this;
    }

    public OutfitBuilder Gloves()
    {
        hands = ColorSlot.Glove;
        return this;
    }

    public OutfitBuilder Torso(ColorSlot slot)
    {
        torso = slot;
        return this;
    }

    /// <summary>Bare shins below shorts or a skirt, with socks.</summary>
    public OutfitBuilder BareShins()
    {
        // The colour takes effect in Build, but the socks are added now. They are 0.005 wider and
        // deeper than the shin box, so they stand out 0.0025 on each side instead of sharing its
        // faces.
        shins = ColorSlot.Skin;
        Add(LowerLegL, PartShape.Box, new Vector3(0.155f, 0.1f, 0.165f), new Vector3(0f, -0.31f, 0f), ColorSlot.ShirtTrim);
        Add(LowerLegR, PartShape.Box, new Vector3(0.155f, 0.1f, 0.165f), new Vector3(0f, -0.31f, 0f), ColorSlot.ShirtTrim);
        return this;
    }

    /// <summary>
    /// Parts added here are given no Name, unlike the base parts. Leaving out euler means no
    /// rotation.
    /// </summary>
    public OutfitBuilder Add(string bone, PartShape shape, Vector3 size, Vector3 offset, ColorSlot slot, Vector3 euler = default)
    {
        parts.Add(new BodyPart(bone, shape, size, offset, slot, euler));
        return this;
    }

    /// <summary>The same part on both sides (offset mirrored in X).</summary>
    public OutfitBuilder AddBoth(string rightBone, PartShape shape, Vector3 size, Vector3 offset, ColorSlot slot)
    {
        // Expects the offset for the right side. For a middle bone Mirror returns the same bone,
        // so both copies land on it at +X and -X, which is how Stripes gets two lines on the
        // torso. There is no rotation parameter, since a rotation would need mirroring too.
        Add(rightBone, shape, size, offset, slot);
        Add(Mirror(rightBone), shape, size, offset with { X = -offset.X }, slot);
        return this;
    }

    /// <summary>An open jacket: the torso in the jacket's colour with the shirt showing down the front.</summary>
    public OutfitBuilder Jacket(bool tie)
    {
        // Overwrites the torso, sleeve and forearm slots, so a different colour for any of them
        // must be set after this call.
        torso = ColorSlot.Jacket;
        LongSleeves(ColorSlot.Jacket);
        // The layers are stacked by depth: the torso's front is at z 0.14, the shirt strip's at
        // 0.151, the tie's at 0.162 and the knot's at 0.1645. Moving one back to its neighbour's
        // depth would make the faces coincide or hide it.
        Add(Spine, PartShape.Box, new Vector3(0.14f, 0.44f, 0.02f), new Vector3(0f, 0.29f, 0.141f), ColorSlot.Shirt);
        if (tie)
        {
            Add(Spine, PartShape.Box, new Vector3(0.05f, 0.3f, 0.02f), new Vector3(0f, 0.34f, 0.152f), ColorSlot.Accent);
            Add(Spine, PartShape.Box, new Vector3(0.07f, 0.05f, 0.025f), new Vector3(0f, 0.49f, 0.152f), ColorSlot.Accent);
        }
        return this;
    }

    /// <summary>Two stripes down the sides of the torso and the legs (a tracksuit, a uniform's piping).</summary>
    public OutfitBuilder Stripes()
    {
        // The outer face is at 0.222 + 0.015 = 0.237, just beyond the torso's half width of 0.23.
        // The stripe is also slightly deeper than the torso, so it wraps round the front and back
        // edges. The leg stripes do the same on the thighs.
        AddBoth(Spine, PartShape.Box, new Vector3(0.03f, 0.44f, 0.285f), new Vector3(0.222f, 0.28f, 0f), ColorSlot.ShirtTrim);
        AddBoth(UpperLegR, PartShape.Box, new Vector3(0.03f, 0.42f, 0.185f), new Vector3(0.075f, -0.2f, 0f), ColorSlot.ShirtTrim);
        return this;
    }

    public OutfitBuilder Apron()
    {
        // Two panels on two bones, so the apron bends at the waist with the body. The lower one
        // reaches z 0.141, in front of the belt at 0.135.
        Add(Spine, PartShape.Box, new Vector3(0.36f, 0.42f, 0.02f), new Vector3(0f, 0.24f, 0.141f), ColorSlot.Accent);
        Add(Pelvis, PartShape.Box, new Vector3(0.36f, 0.3f, 0.02f), new Vector3(0f, -0.1f, 0.131f), ColorSlot.Accent);
        return this;
    }

    public OutfitBuilder Skirt()
    {
        // One box fixed to the pelvis, so it doesn't follow the legs. It takes the Trousers slot,
        // as the hips and thighs do, and leaves the shins as they are; bare legs below it need
        // BareShins.
        Add(Pelvis, PartShape.Box, new Vector3(0.44f, 0.34f, 0.3f), new Vector3(0f, -0.1f, 0f), ColorSlot.Trousers);
        return this;
    }

    public OutfitBuilder ShortHair()
    {
        // Slabs for the top, the back and both sides leave the front open for the face.
        Add(Head, PartShape.Box, new Vector3(0.38f, 0.08f, 0.36f), new Vector3(0f, 0.4f, -0.005f), ColorSlot.Hair);
        Add(Head, PartShape.Box, new Vector3(0.38f, 0.24f, 0.06f), new Vector3(0f, 0.27f, -0.16f), ColorSlot.Hair);
        Add(Head, PartShape.Box, new Vector3(0.04f, 0.14f, 0.2f), new Vector3(0.18f, 0.31f, -0.06f), ColorSlot.Hair);
        Add(Head, PartShape.Box, new Vector3(0.04f, 0.14f, 0.2f), new Vector3(-0.18f, 0.31f, -0.06f), ColorSlot.Hair);
        return this;
    }

    public OutfitBuilder Bun()
    {
        // Brings its own ShortHair, so calling both would add the same hair twice.
        ShortHair();
        Add(Head, PartShape.Sphere, new Vector3(0.18f, 0.18f, 0.18f), new Vector3(0f, 0.42f, -0.12f), ColorSlot.Hair);
        return this;
    }

    public OutfitBuilder Beard()
    {
        // Shares the Hair slot, so the beard always has the colour of the hair.
        Add(Head, PartShape.Box, new Vector3(0.37f, 0.1f, 0.12f), new Vector3(0f, 0.06f, 0.12f), ColorSlot.Hair);
        return this;
    }

    public IReadOnlyList<BodyPart> Build()
    {
        // A new list each time, and the builder isn't cleared: a second call gives the base figure
        // and the same extras again, with any slots changed in between.
        var list = new List<BodyPart>
        {
            new(Pelvis, PartShape.Box, new Vector3(0.38f, 0.22f, 0.25f), new Vector3(0f, -0.01f, 0f), ColorSlot.Trousers) { Name = "Hips" },
            new(Pelvis, PartShape.Box, new Vector3(0.4f, 0.05f, 0.27f), new Vector3(0f, 0.09f, 0f), ColorSlot.Belt) { Name = "Belt" },
            new(Spine, PartShape.Box, new Vector3(0.46f, 0.5f, 0.28f), new Vector3(0f, 0.28f, 0f), torso) { Name = "Torso" },
            new(Spine, PartShape.Box, new Vector3(0.14f, 0.09f, 0.14f), new Vector3(0f, 0.55f, 0f), ColorSlot.Skin) { Name = "Neck" },
            new(Head, PartShape.Box, CharacterBody.HeadSize, CharacterBody.HeadCenter, ColorSlot.Skin) { Name = "Head" },
            new(Head, PartShape.Box, new Vector3(0.06f, 0.08f, 0.06f), new Vector3(0.2f, 0.19f, 0f), ColorSlot.Skin) { Name = "Ear.R" },
            new(Head, PartShape.Box, new Vector3(0.06f, 0.08f, 0.06f), new Vector3(-0.2f, 0.19f, 0f), ColorSlot.Skin) { Name = "Ear.L" },
        };
        // Bone names are put together from the side letter and must match those in HumanoidBones.
        // Sign only moves the sleeve, 0.005 outward on each side; the other limb parts have the
        // same offset left and right.
        foreach (var side in new[] { "R", "L" })
        {
            var sign = side == "R" ? 1f : -1f;
            list.Add(new BodyPart("UpperArm." + side, PartShape.Box, new Vector3(0.14f, 0.32f, 0.14f), new Vector3(0.005f * sign, -0.13f, 0f), sleeve) { Name = "Sleeve." + side });
            list.Add(new BodyPart("LowerArm." + side, PartShape.Box, new Vector3(0.12f, 0.25f, 0.12f), new Vector3(0f, -0.12f, 0f), forearm) { Name = "Forearm." + side });
            list.Add(new BodyPart("LowerArm." + side, PartShape.Box, new Vector3(0.13f, 0.13f, 0.13f), new Vector3(0f, -0.29f, 0.005f), hands) { Name = "Hand." + side });
            list.Add(new BodyPart("UpperLeg." + side, PartShape.Box, new Vector3(0.17f, 0.44f, 0.18f), new Vector3(0f, -0.2f, 0f), ColorSlot.Trousers) { Name = "Thigh." + side });
            list.Add(new BodyPart("LowerLeg." + side, PartShape.Box, new Vector3(0.15f, 0.36f, 0.16f), new Vector3(0f, -0.19f, 0f), shins) { Name = "Shin." + side });
            list.Add(new BodyPart("LowerLeg." + side, PartShape.Box, CharacterBody.ShoeSize, CharacterBody.ShoeCenter, ColorSlot.Shoes) { Name = "Shoe." + side });
        }
        list.AddRange(parts);
        return list;
    }
}
