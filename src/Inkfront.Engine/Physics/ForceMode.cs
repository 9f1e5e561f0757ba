namespace Inkfront.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next step: Δv = F·dt / m.</summary>
    Force = 0,

    /// <summary>Units/s², over the next step, whatever the mass: Δv = a·dt.</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, at once: Δv = J / m.</summary>
    Impulse = 1,

    /// <summary>Units/s, at once, whatever the mass.</summary>
    VelocityChange = 2,
}
