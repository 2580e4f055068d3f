using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content.Characters;

/// <summary>How a character's face is drawn: scowling brows for the villains, a moustache, blush for the cheerful.</summary>
public sealed record FaceStyle(string Name, bool Mean, bool Moustache, bool Blush, Color Ink)
{
    public static readonly Color DefaultInk = new(0.13f, 0.1f, 0.1f);

    public static readonly FaceStyle Friendly = new("friendly", Mean: false, Moustache: false, Blush: true, DefaultInk);
    public static readonly FaceStyle Villain = new("villain", Mean: true, Moustache: false, Blush: false, DefaultInk);
    public static readonly FaceStyle Boss = new("moustache", Mean: true, Moustache: true, Blush: false, DefaultInk);
    public static readonly FaceStyle Elder = new("elder", Mean: false, Moustache: true, Blush: true, DefaultInk);
}
