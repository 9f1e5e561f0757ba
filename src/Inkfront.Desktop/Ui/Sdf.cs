using System.Numerics;

namespace Inkfront.Desktop.Ui;

/// <summary>A signed distance: negative inside the shape, positive outside, in icon units.</summary>
internal delegate float Sdf(Vector2 p);
