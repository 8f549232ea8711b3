namespace Engine.Desktop.Rendering;

/// <summary>How the batch fills a shape's pixels; shapes of different kinds go in different draw calls.</summary>
[Flags]
public enum QuadFill
{
    /// <summary>Textured and blended over what is under it.</summary>
    Blended = 0,

    /// <summary>Every pixel it covers is opaque: written without blending.</summary>
    Opaque = 1,

    /// <summary>A plain colour: the vertex colour alone, no texture read (the texture given only keeps batches apart).</summary>
    Solid = 2,
}
