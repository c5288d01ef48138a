namespace Haulyard.Engine;

public enum ImageType
{
    /// <summary>The texture (or the colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the texture's borders keep their size, its middle stretches.</summary>
    Sliced,

    /// <summary>Only the <see cref="Image.fillAmount"/> share of the rectangle is drawn.</summary>
    Filled,
}
