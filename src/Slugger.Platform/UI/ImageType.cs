namespace Slugger.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite (or a plain rectangle) stretched over the element.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part is drawn, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie sweep around the centre, from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
