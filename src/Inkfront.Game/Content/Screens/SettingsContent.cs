using System.Numerics;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Armies;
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

    /// <summary>The colour-blind-safe mode's shape marks (null when the scene has no armies).</summary>
    public SideMarks? sideMarks;

    /// <summary>
    /// Each stage start tells the side colours the ground they will stand out from; with the armies built, their
    /// thrones, zones and ink bars get the safe mode's shape marks.
    /// </summary>
    public void Connect()
    {
        startLevel = ShowGround;
        StageManager.StartLevelEvent += startLevel;
        ShowGround();
        if (ArmyContent.Last is { } armies && SceneObject.IsAlive(armies.Player.identitySystem))
            sideMarks = BuildMarks(armies);
    }

    /// <summary>Round marks for the player's side, diamonds for the opponent's, all white so they read on any colour.</summary>
    public static SideMarks BuildMarks(ArmyScene armies)
    {
        var marks = new List<GameObject>();
        var material = new Material("SideMark") { color = Color.white, lit = false, fog = false };
        for (int i = 0; i < armies.sides.Length; i++)
        {
            var side = armies.sides[i];
            if (side.spawningSystem.throne is { } throne)
            {
                // Upright where the camera sees it clear of the life bar: on the back of the player's throne (its
                // back faces the camera), above the opponent's.
                var at = side.isMe ? new Vector3(0f, 2.75f, -0.85f) : new Vector3(0f, 4f, 0f);
                marks.Add(Mark3D(throne.transform, side.isMe, at, side.isMe ? 1.1f : 1.7f, upright: true, material));
            }
            MarkZone(side.normalLevelDrawZone, side.isMe, material, marks);
            MarkZone(side.bossLevelDrawZone, side.isMe, material, marks);
            marks.Add(MarkBar(side.inkBar.transform, side.isMe));
        }
        var go = new GameObject(nameof(SideMarks), false);
        var component = go.AddComponent<SideMarks>();
        component.marks = marks.ToArray();
        component.player = armies.Player.identitySystem;
        component.opponent = armies.Opponent.identitySystem;
        // Hidden until the mode asks for them; the component shows them when it wakes.
        for (int i = 0; i < component.marks.Length; i++)
            component.marks[i].SetActive(false);
        go.SetActive(true);
        return component;
    }

    /// <summary>Flat marks along the zone's front and back borders.</summary>
    private static void MarkZone(GameObject zone, bool isMe, Material material, List<GameObject> marks)
    {
        var size = zone.GetComponent<Inkfront.Engine.Physics.BoxCollider>()?.size ?? new Vector3(18f, 0.1f, 13f);
        float hx = size.X * 0.5f - 1f;
        float hz = size.Z * 0.5f;
        for (int edge = -1; edge <= 1; edge += 2)
        {
            for (int k = 0; k < 5; k++)
            {
                float x = -hx + k * (2f * hx / 4f);
                marks.Add(Mark3D(zone.transform, isMe, new Vector3(x, 0.04f, edge * hz), 1f, upright: false, material));
            }
        }
    }

    private static GameObject Mark3D(Transform parent, bool round, Vector3 localPosition, float size, bool upright, Material material)
    {
        var go = new GameObject(round ? "SideMarkRound" : "SideMarkDiamond", true, parent);
        var t = go.transform;
        t.localPosition = localPosition;
        if (round)
        {
            t.localScale = upright ? new Vector3(size, size, size * 0.3f) : new Vector3(size, 0.05f, size);
            go.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Sphere);
        }
        else
        {
            // A square turned on its corner: in the ground's plane, or standing up towards the camera.
            t.localRotation = upright ? Mathx.Euler(0f, 0f, 45f) : Mathx.Euler(0f, 45f, 0f);
            float side = size * 0.72f;
            t.localScale = upright ? new Vector3(side, side, size * 0.3f) : new Vector3(side, 0.05f, side);
            go.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Cube);
        }
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>A mark at the ink bar's left end, over the ink.</summary>
    private static GameObject MarkBar(Transform bar, bool round)
    {
        float h = (bar as RectTransform)?.sizeDelta.Y ?? 40f;
        var mark = ScreensUi.Image(bar, round ? "SideMarkRound" : "SideMarkDiamond", new Vector2(0f, 0.5f), new Vector2(h * 0.6f, 0f),
            new Vector2(h * 0.7f, h * 0.7f), Color.white, sprite: round ? "circle" : null);
        mark.outlineWidth = 3f;
        mark.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        if (!round)
            mark.rectTransform.localRotation = Mathx.Euler(0f, 0f, 45f);
        return mark.gameObject;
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
        m.thunder = Source(go, SoundClips.Thunder);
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
