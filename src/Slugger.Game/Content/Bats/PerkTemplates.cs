using Slugger.Game.Content.Pictures;
using Slugger.Game.Perks;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content.Bats;

/// <summary>The bats' perks and the special balls two of them swap the struck ball for (the frost and shock balls carry their ball perks).</summary>
public static class PerkTemplates
{
    public const string FrostBallName = "FrostBall";
    public const string ShockBallName = "ShockBall";

    /// <summary>Registers the special balls' templates (and the frost ball's ice burst) with the running engine.</summary>
    public static void Register()
    {
        var burst = FrostBurstTemplate.Create();
        Resources.Register(burst);
        Resources.Register(BallTemplate.Create(FrostBallName, new Color(0.62f, 0.9f, 1f), new Color(0.15f, 0.45f, 0.7f), b => b.AddComponent<FrostPerk>().effect = burst));
        Resources.Register(BallTemplate.Create(ShockBallName, new Color(1f, 0.93f, 0.35f), new Color(0.6f, 0.5f, 0.05f), static b => b.AddComponent<ShockPerk>()));
    }

    /// <summary>A full charge splits the next struck ball into <paramref name="balls"/> balls over <paramref name="angle"/> degrees.</summary>
    public static Perk Fan(string name, int balls, float angle) => new()
    {
        name = name,
        ballMultiplayer = balls,
        fanAngle = angle,
        m_condition = new PerkCondition(),
        perkImages = [.. Enumerable.Repeat(GamePictures.PerkFan, balls == 5 ? 2 : 1)],
        bigPerkImages = [.. Enumerable.Repeat(GamePictures.PerkFan, balls == 5 ? 2 : 1)],
    };

    public static Perk FrostBall() => Replacement("Frost ball", FrostBallName, GamePictures.SkillFrost);

    public static Perk ShockBall() => Replacement("Shock ball", ShockBallName, GamePictures.SkillShock);

    private static Perk Replacement(string name, string ball, Platform.Rendering.Sprite icon) => new()
    {
        name = name,
        ballMultiplayer = 1,
        replaceByThatBall = Resources.Load<ObjectTemplate>(ball),
        m_condition = new PerkCondition(),
        perkImages = [icon],
        bigPerkImages = [icon],
    };
}
