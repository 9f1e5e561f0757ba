using System.Numerics;

namespace Inkfront.Game.Content.Armies;

/// <summary>The army preview's rows as authored: kinds by name and the back row's places beside the preview.</summary>
public sealed class ArmyPreviewLayout
{
    public string[] firstLine = [];
    public string[] behind = [];
    public Vector3[] behindPlaces = [];
    public float spacing = 1.2f;
}
