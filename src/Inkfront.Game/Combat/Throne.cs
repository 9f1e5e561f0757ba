using System.Numerics;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Cameras;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Combat;

/// <summary>
/// A side's throne with its seated king, its life bar and, on the opponent's side, a stock of coins that burst out
/// as it is damaged. Soldiers march on the enemy throne; its fall ends the battle, a victory when it is the
/// opponent's. Each hit costs more the fewer of its own soldiers stand against its own ink.
/// </summary>
public sealed class Throne : FightTarget
{
    public const int CoinCount = 40;

    /// <summary>Zoom the battle camera holds while a throne is hit and when it falls.</summary>
    public const float FixedZoom = 40f;

    /// <summary>Pulses at once; a new one beyond this replaces the oldest.</summary>
    private const int MaxPulses = 8;

    /// <summary>Rate of a pulse's clock per second; a pulse lasts until its clock reaches 2.</summary>
    private const float PulseRate = 15f;

    private const float KingPushStrength = 1000f;

    public BankData? bankData;

    /// <summary>Spawning system read by the damage rule (its living soldiers).</summary>
    public SpawningSystem? spawningSystem;

    /// <summary>Ink system read by the damage rule (its ink value).</summary>
    public InkSystem? inkSystem;

    /// <summary>Sets the coins a fallen opponent throne pays out (none without it).</summary>
    public EloBalancingData? eloBalancingData;

    public GameObject? meshGO;
    public GameObject? canvasGO;
    public ParticleSystem? destructionFX;

    /// <summary>Root of the seated king figure, made of rigid bodies that tumble when the throne falls.</summary>
    public Transform? king;

    public GameObject? lifeBarGO;
    public Image? lifeBar;
    public Color fullColor = Color.green;
    public Color emptyColor = Color.red;

    /// <summary>The thrones' authored numbers (both sides alike), never written.</summary>
    public ThroneStats stats = ThroneStats.Unknown;

    public Prefab? coinTemplate;

    /// <summary>Where the coins wait and burst out from, above the throne so they do not start inside its body.</summary>
    public Vector3 coinsOffset = new(0f, 3f, 0f);

    public Rigidbody[] kingRbs = [];
    public readonly List<Vector3> kingRbsPos = new();
    public readonly List<Quaternion> kingRbsRot = new();
    public readonly List<Coin3D> coins3D = new();
    public int coins3D_index;
    public Vector3 initialScale = Vector3.One;
    public bool addedToCamTargets;

    private bool lifeBarRunning;
    private readonly float[] pulses = new float[MaxPulses];
    private int pulseStart;
    private int pulseCount;

    public int RunningPulses => pulseCount;

    public bool LifeBarRunning => lifeBarRunning;

    protected override void Awake()
    {
        StageManager.RetryEvent += Invicible;
        life = stats.life;
        physicRadius = stats.physicRadius;
        base.Awake();
        StageManager.StartLevelEvent += ShowCanvas;

        if (king is not null)
        {
            kingRbs = king.GetComponentsInChildren<Rigidbody>(includeInactive: true);
            for (int i = 0; i < kingRbs.Length; i++)
            {
                kingRbs[i].isKinematic = true;
                kingRbsPos.Add(kingRbs[i].transform.localPosition);
                kingRbsRot.Add(kingRbs[i].transform.localRotation);
            }
        }
        initialScale = transform.localScale;

        if (!isMe && coinTemplate is not null)
        {
            var at = CoinsOrigin;
            for (int i = 0; i < CoinCount; i++)
            {
                var go = Instantiate(coinTemplate, at, Quaternion.Identity);
                var coin = go.GetComponent<Coin3D>();
                go.SetActive(false);
                if (coin is null)
                {
                    Log.Error($"The coin template '{coinTemplate.name}' has no Coin3D; the throne '{name}' has no coins.");
                    break;
                }
                coins3D.Add(coin);
            }
        }
    }

    protected override void OnDestroy()
    {
        StageManager.RetryEvent -= Invicible;
        StageManager.StartLevelEvent -= ShowCanvas;
    }

    private Vector3 CoinsOrigin => transform.position + coinsOffset;

    /// <summary>A fresh throne for the next stage: standing, full life, the king seated, the coins back inside.</summary>
    public void Init()
    {
        gameObject.SetActive(true);
        CameraFollower.I?.StopFixedZoom();
        meshGO?.SetActive(true);
        canvasGO?.SetActive(true);
        SeatKing();
        alive = true;
        currentLife = life;
        addedToCamTargets = false;
        StopRoutines();
        transform.localScale = initialScale;
        if (!isMe)
        {
            var at = CoinsOrigin;
            for (int i = 0; i < coins3D.Count; i++)
            {
                coins3D[i].Init(at);
                coins3D[i].gameObject.SetActive(false);
            }
            coins3D_index = 0;
        }
        lifeBarRunning = true;
        UpdateLifeBar();
    }

    /// <summary>The opponent's throne on a boss stage: gone, and not a target that can fall.</summary>
    public void Hide()
    {
        meshGO?.SetActive(false);
        canvasGO?.SetActive(false);
        for (int i = 0; i < kingRbs.Length; i++)
            kingRbs[i].isKinematic = true;
        alive = false;
        gameObject.SetActive(false);
    }

    public void ShowCanvas() => canvasGO?.SetActive(true);

    /// <summary>The battle was abandoned: neither throne can fall while it winds down.</summary>
    public void Invicible()
    {
        StopRoutines();
        currentLife = 100000;
    }

    /// <summary>
    /// One hit: the throne pulses and draws the camera, the opponent's throne lets out coins in proportion to the
    /// life it had lost, and the damage follows its own side's numbers: 20 when it has fewer than a tenth of its
    /// ink value in living soldiers, 10 under half, 5 under the whole value, else the attacker's own damage.
    /// </summary>
    public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        if (!alive)
        {
            transform.localScale = initialScale;
            return;
        }
        CameraFollower.I?.SetFixedZoom(FixedZoom);
        StartPulse();
        SoundManager.I?.ThroneHit();
        if (!addedToCamTargets)
        {
            CameraFollower.I?.AddTargets(transform, false);
            addedToCamTargets = true;
        }
        if (!isMe)
            BurstCoins();
        base.Hurted(attackPos, DamageFor(damages), strength, knockbacking, ignoreMass, unit);
    }

    /// <summary>The life a hit of <paramref name="attackerDamages"/> takes from this throne now.</summary>
    public int DamageFor(int attackerDamages)
    {
        float v = inkSystem?.inkData?.value ?? 0f;
        int n = spawningSystem is not null ? spawningSystem.fightersAlive.Count : 0;
        if (v * 0.1f > n)
            return 20;
        if (v * 0.5f > n)
            return 10;
        if (n < v)
            return 5;
        return attackerDamages;
    }

    /// <summary>The throne falls: the camera shakes on it, the king tumbles off, the coins leave for the wallet, the battle ends.</summary>
    public override void Dead()
    {
        if (!alive)
            return;
        base.Dead();
        StopRoutines();
        SoundManager.I?.ThroneFall();
        Haptics.Vibrate(HapticKind.Heavy);

        CameraShake.I?.Shake(2f, 5f, 3f, 0.5f, Shaking_Easing.OUT);
        if (CameraFollower.I is { } follower)
        {
            follower.SetFixedZoom(FixedZoom);
            follower.ClearTargets();
            follower.AddTargets(transform, false);
        }

        meshGO?.SetActive(false);
        canvasGO?.SetActive(false);
        if (destructionFX is not null)
        {
            destructionFX.gameObject.SetActive(true);
            destructionFX.Play();
        }
        for (int i = 0; i < kingRbs.Length; i++)
        {
            var rb = kingRbs[i];
            rb.isKinematic = false;
            var spread = Rng.Global.InsideUnitSphere;
            rb.AddForce((Vector3.UnitY + new Vector3(spread.X, 0f, spread.Z)) * KingPushStrength);
        }
        transform.localScale = initialScale;

        if (!isMe && coins3D.Count > 0)
        {
            // The whole stock flies to the wallet, the coins still inside bursting out first.
            BurstUpTo(coins3D.Count);
            int each = (eloBalancingData?.GetCoinGain() ?? 0) / coins3D.Count;
            for (int i = 0; i < coins3D.Count; i++)
                coins3D[i].Get(false, each);
        }
        StageManager.Instance.EndStage(!isMe);
    }

    protected override void Update()
    {
        if (lifeBarRunning)
            UpdateLifeBar();
        if (pulseCount > 0)
            StepPulses(Time.deltaTime);
    }

    private void SeatKing()
    {
        for (int i = 0; i < kingRbs.Length; i++)
        {
            var rb = kingRbs[i];
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.transform.SetLocalPositionAndRotation(kingRbsPos[i], kingRbsRot[i]);
        }
    }

    private void UpdateLifeBar()
    {
        if (lifeBar is null)
            return;
        float fraction = life > 0 ? currentLife / (float)life : 0f;
        lifeBar.color = Color.Lerp(emptyColor, fullColor, fraction);
        lifeBar.fillAmount = fraction;
    }

    /// <summary>Coins due for the life the throne had lost before this hit: all but one at no life, none at full.</summary>
    private void BurstCoins()
    {
        if (coins3D.Count == 0)
            return;
        float fraction = life > 0 ? currentLife / (float)life : 0f;
        int due = (int)MathF.Round(Mathx.Lerp(coins3D.Count - 1, 0f, fraction));
        BurstUpTo(due);
    }

    private void BurstUpTo(int due)
    {
        while (coins3D_index < due && coins3D_index < coins3D.Count)
        {
            var coin = coins3D[coins3D_index];
            coin.gameObject.SetActive(true);
            var rng = Rng.Global;
            var direction = Vector3.UnitY + Vector3.UnitX * (2f * rng.Value - 1f) + Vector3.UnitZ * (2f * rng.Value - 1f);
            coin.Spawn(direction, stats.hurtCoinForceStrength);
            coins3D_index++;
        }
    }

    /// <summary>Another hurt pulse, beside those still running.</summary>
    private void StartPulse()
    {
        if (pulseCount == MaxPulses)
        {
            pulseStart = (pulseStart + 1) % MaxPulses;
            pulseCount--;
        }
        pulses[(pulseStart + pulseCount) % MaxPulses] = 0f;
        pulseCount++;
    }

    /// <summary>Each pulse in the order started: a quick squash and back; one ending puts the scale back.</summary>
    private void StepPulses(float dt)
    {
        int count = pulseCount;
        int ended = 0;
        for (int k = 0; k < count; k++)
        {
            int i = (pulseStart + k) % MaxPulses;
            pulses[i] += dt * PulseRate;
            if (pulses[i] >= 2f)
            {
                transform.localScale = initialScale;
                ended++;
                continue;
            }
            float s = Mathx.PingPong(MathF.Sin(pulses[i] * MathF.PI / 2f), 1f);
            transform.localScale = Vector3.Lerp(initialScale, initialScale * stats.hurtedStrength, s);
        }
        // Pulses end in the order they started, so the ended ones are the oldest.
        pulseStart = (pulseStart + ended) % MaxPulses;
        pulseCount -= ended;
    }

    private void StopRoutines()
    {
        StopAllCoroutines();
        lifeBarRunning = false;
        pulseCount = 0;
        pulseStart = 0;
    }
}
