using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Armies;

/// <summary>The unlock screen's preview figure, turning slowly about its vertical axis.</summary>
public sealed class UnitUI : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 2f;

    public float currentRotY;

    // Read once: Euler angles read back from a turned rotation can flip past 90 degrees of yaw.
    private float tiltX;
    private float tiltZ;

    protected override void Awake()
    {
        var euler = transform.eulerAngles;
        tiltX = euler.X;
        tiltZ = euler.Z;
        currentRotY = euler.Y;
    }

    protected override void Update()
    {
        currentRotY += Time.deltaTime * speed;
        transform.rotation = Mathx.Euler(tiltX, currentRotY, tiltZ);
    }
}
