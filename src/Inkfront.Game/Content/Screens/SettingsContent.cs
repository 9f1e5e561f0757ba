using System.Numerics;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The settings, the sounds and the desktop's keys: the sound manager with one source per sound, the settings
/// manager, the key handler, and the pause and settings panels. The interface click is shared with the buttons'
/// press feedback whichever is built first; connected to the stage so each battle's ground is known to
/// the side colours.
/// </summary>
public sealed class SettingsContent
{
    static SettingsContent() => EngineRuntime.StaticsReset += () => Last = null;

    public static SettingsContent? Last { get; private set; }

    public required SoundManager soundManager;
    public required SettingsManager settingsManager;
    public required KeyboardShortcuts keys;
    public required PausePanel pausePanel;
    public required SettingsPanel settingsPanel;

    /// <summary>The battlefield ground's colour of each world, in world order.</summary>
    public required Color[] groundColors;

    private StageManager? stage;
    private StageManager.NoParameters? startLevel;

    /// <summary>The decor group that carries the battlefield's ground.</summary>
    public const string GroundGroup = "Ground";

    public static SettingsContent Build(GameScene scene)
    {
        var sounds = BuildSounds();
        var settingsObject = new GameObject(nameof(SettingsManager), false);
        var settings = settingsObject.AddComponent<SettingsManager>();
        settingsObject.SetActive(true);
        var keysObject = new GameObject(nameof(KeyboardShortcuts), false);
        var keys = keysObject.AddComponent<KeyboardShortcuts>();
        keysObject.SetActive(true);

        Last = new SettingsContent
        {
            soundManager = sounds,
            settingsManager = settings,
            keys = keys,
            pausePanel = PausePanelFactory.Build(),
            settingsPanel = SettingsPanelFactory.Build(settings),
            groundColors = GroundColors(scene.environmentManager),
        };
        Last.stage = scene.stageManager;
        return Last;
    }

    /// <summary>Each stage start tells the side colours the ground they will stand out from.</summary>
    public void Connect()
    {
        startLevel = ShowGround;
        StageManager.StartLevelEvent += startLevel;
        ShowGround();
    }

    private void ShowGround()
    {
        if (stage is null || groundColors.Length == 0)
            return;
        int world = ((stage.currentWorld % groundColors.Length) + groundColors.Length) % groundColors.Length;
        SidePalette.ground = groundColors[world];
    }

    /// <summary>
    /// The colour of the ground piece that lies under the battlefield in each world's decor: of the "Ground"
    /// group's pieces, the one nearest the field's centre (the wide one around it is scenery).
    /// </summary>
    public static Color[] GroundColors(EnvironmentManager environment)
    {
        var worlds = environment.worldsEnvironments;
        var colors = new Color[worlds.Length];
        for (int w = 0; w < colors.Length; w++)
        {
            colors[w] = SidePalette.ground;
            float best = float.PositiveInfinity;
            var folders = worlds[w]?.worldEnvironmentsFolders ?? [];
            for (int g = 0; g < folders.Length; g++)
            {
                if (folders[g] is null || folders[g].name != GroundGroup)
                    continue;
                var t = folders[g].transform;
                for (int i = 0; i < t.childCount; i++)
                {
                    var piece = t.GetChild(i);
                    var material = piece.GetComponent<MeshRenderer>()?.sharedMaterial;
                    float d = new Vector2(piece.localPosition.X, piece.localPosition.Z).LengthSquared();
                    if (material is not null && d < best)
                    {
                        best = d;
                        colors[w] = material.color;
                    }
                }
            }
        }
        return colors;
    }

    private static SoundManager BuildSounds()
    {
        var go = new GameObject(nameof(SoundManager), false);
        var m = go.AddComponent<SoundManager>();
        m.success = Source(go, SoundClips.Success);
        // The interface click already built for the buttons' press feedback becomes the manager's.
        m.click = GameObject.Find("InterfaceSounds")?.GetComponent<AudioSource>() ?? Source(go, SoundClips.Click);
        m.starBoom = Source(go, SoundClips.Star);
        m.coinTick = Source(go, SoundClips.CoinTick);
        m.strokeStart = Source(go, SoundClips.StrokeStart);
        m.strokeEnd = Source(go, SoundClips.StrokeEnd);
        m.hit = Source(go, SoundClips.Hit);
        m.throneHit = Source(go, SoundClips.ThroneHit);
        m.throneFall = Source(go, SoundClips.ThroneFall);
        m.bossLanding = Source(go, SoundClips.BossLanding);
        m.unlock = Source(go, SoundClips.Unlock);
        m.purchase = Source(go, SoundClips.Purchase);
        m.music = Source(go, SoundClips.Music);
        m.music.loop = true;
        go.SetActive(true);
        return m;
    }

    private static AudioSource Source(GameObject parent, string clip)
    {
        var child = new GameObject(clip, true, parent.transform);
        var source = child.AddComponent<AudioSource>();
        source.clip = new AudioClip(clip);
        source.playOnAwake = false;
        return source;
    }
}
