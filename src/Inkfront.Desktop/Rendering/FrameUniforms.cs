using System.Numerics;

namespace Inkfront.Desktop.Rendering;

/// <summary>The per-camera values every lit draw of a frame shares.</summary>
internal struct FrameUniforms
{
    public Matrix4x4 viewProjection;
    public Vector3 cameraPosition;
    public Vector4 viewerDirection;
    public Vector3 lightDirection;
    public Vector3 lightColor;
    public Vector3 ambientSky;
    public Vector3 ambientGround;
    public Vector3 fogColor;
    public Vector4 fogParams;
}
