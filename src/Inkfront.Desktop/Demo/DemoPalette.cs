/*
 * Keeps the colours and materials that DemoFigures and DemoScene put on their primitives. Each
 * palette makes its own set of materials, so a scene builds one and hands it to every figure; a
 * second palette would give equal colours but separate materials. Team and TeamDark turn a side
 * flag into that side's main or darker shade.
 */
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Desktop.Demo;

/// <summary>The demo's shared materials: one per team colour and a few neutral ones, so figures batch well.</summary>
public sealed class DemoPalette
{
    public static readonly Color BlueTeam = Color.FromHex("#2F7BF0");
    public static readonly Color RedTeam = Color.FromHex("#F0453A");

    public Material blue = new("Blue team") { color = BlueTeam };
    public Material red = new("Red team") { color = RedTeam };
    public Material blueDark = new("Blue team dark") { color = Color.FromHex("#1D4FA8") };
    public Material redDark = new("Red team dark") { color = Color.FromHex("#A8261F") };
    public Material skin = new("Skin") { color = Color.FromHex("#F6CFA4") };
    public Material metal = new("Metal") { color = Color.FromHex("#D9DEE6") };
    public Material wood = new("Wood") { color = Color.FromHex("#8A5A36") };
    public Material boots = new("Boots") { color = Color.FromHex("#3B3340") };
    public Material grass = new("Grass") { color = Color.FromHex("#74BF5F") };
    public Material grassDark = new("Grass dark") { color = Color.FromHex("#5FA84F") };
    public Material zone = new("Draw zone") { color = Color.FromHex("#8FD47C") };
    public Material water = new("Water") { color = Color.FromHex("#5CC3F0") };
    public Material stone = new("Stone") { color = Color.FromHex("#C9C2B8") };
    public Material leaves = new("Leaves") { color = Color.FromHex("#3E9E4F") };
    /// <summary>
    /// Unlit and free of fog, so the orb keeps its plain colour whatever the sun, ambient light or
    /// distance do to the other materials.
    /// </summary>
    public Material gold = new("Beacon") { color = Color.FromHex("#FFD23F"), lit = false, fog = false };

    public Material Team(bool blueTeam) => blueTeam ? blue : red;

    public Material TeamDark(bool blueTeam) => blueTeam ? blueDark : redDark;
}
