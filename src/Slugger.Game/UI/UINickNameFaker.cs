using Slugger.Platform.Scenes;
using Slugger.Platform.UI;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.UI;

/// <summary>A label that shows one of <see cref="nickNames"/>, picked at random when it first becomes active.</summary>
public sealed class UINickNameFaker : Behaviour
{
    public List<string> nickNames = new();

    public Text? nick;

    protected override void OnStart()
    {
        if (nick != null && nickNames.Count > 0)
        {
            nick.Content = nickNames[Random.Range(0, nickNames.Count)];
        }
    }
}
