namespace Slugger.Platform.Scenes;

/// <summary>The frame a move or rotation is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
