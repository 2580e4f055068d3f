using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>The batter's jump and landing dust: spawns its effect where it is told (the spawned effects remove themselves).</summary>
public sealed class CharParticles : Behaviour
{
    public ObjectTemplate? fx_jump;
    public ObjectTemplate? fx_landing;

    public void FX_Jump(Vector3 position) => Spawn(fx_jump, position);

    public void FX_Landing(Vector3 position) => Spawn(fx_landing, position);

    private static void Spawn(ObjectTemplate? template, Vector3 position)
    {
        if (template != null)
        {
            Instantiate(template, position, Quaternion.Identity).SetActive(true);
        }
    }
}
