using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;

namespace Inkfront.Game.Drawing;

/// <summary>The translucent figure shown at a pending spawn point while a stroke is drawn, with its ink cost.</summary>
public sealed class GhostUnit : Behaviour
{
    public Image? inkImage;
    public Text? inkConsumptionText;
    public ClipPlayer? inkConsumptionAnim;
    public bool showed;
    public readonly List<Renderer> renderers = new();

    /// <summary>The floating cost label; it keeps facing the camera whichever way the ghost faces.</summary>
    public Transform? label;

    private readonly StringFast costText = new(8);

    protected override void Awake()
    {
        renderers.Clear();
        GetComponentsInChildren(renderers, includeInactive: true);
        // Each ghost owns its materials, made now so that showing one during a battle allocates nothing.
        for (int i = 0; i < renderers.Count; i++)
            _ = renderers[i].material;
        inkConsumptionAnim?.Stop();
        gameObject.SetActive(false);
    }

    public void Show(int inkConsumption, Vector3 position, Quaternion rotation, Color color)
    {
        gameObject.SetActive(true);
        showed = true;
        transform.SetPositionAndRotation(position, rotation);
        if (label is not null)
            label.rotation = Quaternion.Identity;
        if (inkConsumptionText is not null)
            inkConsumptionText.text = costText.Clear().Append(inkConsumption).ToString();
        if (inkImage is not null)
            inkImage.color = color;
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].material.color = color;
        inkConsumptionAnim?.Play();
    }

    public void Hide()
    {
        showed = false;
        gameObject.SetActive(false);
    }
}
