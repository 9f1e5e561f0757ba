using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Desktop.Demo;

/// <summary>Makes a demo figure stride on the spot and sway back and forth along its facing.</summary>
public sealed class DemoMarcher : Behaviour
{
    public float phase;
    public float stride = 0.6f;
    private Vector3 home;

    protected override void Start() => home = transform.position;

    protected override void Update()
    {
        float t = Time.time * 2.4f + phase;
        var forward = transform.forward;
        transform.position = home + forward * (MathF.Sin(t * 0.5f) * stride) + new Vector3(0f, MathF.Abs(MathF.Sin(t * 2f)) * 0.12f, 0f);
    }
}
