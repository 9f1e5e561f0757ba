namespace Inkfront.Desktop.Rendering;

/// <summary>What the last frame's drawing cost, counted by the drawer.</summary>
public struct DrawStats
{
    /// <summary>GPU draw submissions: mesh draws, instanced draws, and one per flushed batch of trails, particles or background.</summary>
    public int drawCalls;
    public int instancedDraws;
    public int meshInstances;

    /// <summary>Of <see cref="meshInstances"/>, those drawn with a simpler stand-in because they covered only a few pixels.</summary>
    public int simplifiedInstances;

    /// <summary>Triangles of the opaque and transparent meshes submitted (before back faces are culled).</summary>
    public int triangles;
    public int trailSegments;
    public int particles;
    public int cameras;

    /// <summary>Cameras that drew into an image for the interface (a preview, a picture in the picture).</summary>
    public int textureCameras;

    /// <summary>Ground shadows drawn (all in one instanced draw).</summary>
    public int shadows;

    /// <summary>Full-screen blits of the finishing passes, and whether the scene went through an offscreen picture.</summary>
    public int blits;
    public bool offscreen;
    public int sceneWidth;
    public int sceneHeight;
}
