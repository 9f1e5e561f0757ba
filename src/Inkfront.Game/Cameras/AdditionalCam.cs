using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Cameras;

/// <summary>
/// A picture-in-picture panel fed by extra cameras: each picture shows the render target of the camera paired
/// with it by index. Hidden until shown.
/// </summary>
public sealed class AdditionalCam : Behaviour
{
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";

    private static AdditionalCam? instance;

    /// <summary>The panel's animation; its object is the panel.</summary>
    public ClipPlayer? canvasAnim;

    public RawImage?[] supportImages = [];

    /// <summary>The images the extra cameras draw into (their <see cref="Camera.targetTexture"/>), paired by index
    /// with <see cref="supportImages"/>.</summary>
    public RenderTexture?[] additionalCamRDs = [];

    public static AdditionalCam? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        int pairs = Math.Min(supportImages.Length, additionalCamRDs.Length);
        for (int i = 0; i < pairs; i++)
        {
            var image = supportImages[i];
            if (image is not null)
                image.texture = additionalCamRDs[i];
        }
        canvasAnim?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void ShowVisu()
    {
        if (canvasAnim is null)
            return;
        canvasAnim.gameObject.SetActive(true);
        if (canvasAnim.HasClip(OpenClip))
            canvasAnim.Play(OpenClip);
    }

    public void HideVisu()
    {
        if (canvasAnim is not null && canvasAnim.HasClip(CloseClip))
            canvasAnim.Play(CloseClip);
    }
}
