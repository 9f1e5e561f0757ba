using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Desktop.Demo;

/// <summary>Moves a trail along a figure of eight just above the ground, like a finger drawing a line.</summary>
public sealed class DemoPen : Behaviour
{
    public Vector3 center;
    public float width = 5f;
    public float depth = 2.2f;
    public float speed = 1.3f;

    protected override void Update()
    {
        float t = Time.time * speed;
        transform.position = center + new Vector3(MathF.Sin(t) * width, 0f, MathF.Sin(2f * t) * depth);
    }
}
