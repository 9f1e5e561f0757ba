/*
 * Fills or empties a star by toggling its full object, with an animator trigger on filling only;
 * the particles and the sound with vibration are separate calls that SetActiveStar does not make.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Map;

/// <summary>A decorative star that fills with a little burst.</summary>
public sealed class Star : Behaviour
{
    public GameObject? starEmpty;
    public GameObject? starFull;
    public Animator? animator;
    public ParticleSystem? particle;

    protected override void Awake() => starFull?.SetActive(false);

    public void SetActiveStar(bool state)
    {
        if (state)
        {
            starFull?.SetActive(true);
            animator?.SetTrigger("star");
        }
        else
        {
            starFull?.SetActive(false);
        }
    }

    public void PlayParticule() => particle?.Play();

    public void StarBoomSound()
    {
        // With no sound manager the sound is skipped, but the vibration is still requested.
        Services.SoundManager.I?.StarBoom();
        Haptics.Vibrate(HapticKind.Success);
    }
}
