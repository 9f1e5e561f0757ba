/*
 * Builds two separate teaching aids: a hand made of cubes that draws a line over the drawing zone
 * in the world, and a screen overlay with gesture hints and a message box. Both are assembled
 * inactive, linked to their managers and then switched on. Their motion is computed in code: a
 * ClipPlayer runs clips whose samplers turn a normalised time from 0 to 1 into positions and
 * scales. ZoneStroke moves the hand, GesturePose passes the four gesture pictures to a pose
 * function, and MessageScale grows or shrinks the message. The samplers depend on child order and
 * on the timing constants, so those must change together with them.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Drawing;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The tutorials' pieces: the low-poly hand of the first battle, which draws a coloured line across the player's
/// drawing zone in the world (so the battle camera frames it at any window size), and the gesture and message
/// overlay.
/// </summary>
public static class TutorialFactory
{
    public const string ZoneTutorialName = "ZoneTutorial";
    public const string HandName = "ZoneTutorialHand";
    public const string TrailName = "ZoneTutorialTrail";
    public const string DrawClip = "Draw";
    public const string CanvasName = "TutorialCanvas";
    public const string GestureName = "Gesture";
    public const string MessageName = "CustomMessage";

    /// <summary>Real seconds of one stroke of the hand, from touch-down over the line to the lift and back.</summary>
    public const float DrawSeconds = 2.8f;

    // Where in the stroke the finger touches the zone and lifts off it.
    public const float TouchDownAt = 0.2f;
    /// <summary>
    /// A fraction of the stroke, like the touch-down: at 2.8 seconds the finger lands after 0.56 s
    /// and lifts after about 2.02 s. Both the clip's events and ZoneStroke use the two values,
    /// which keeps the trail in step with the hand. They must stay ordered, with 0 &lt; touch-down
    /// &lt; lift &lt; 1, because ZoneStroke divides by the spans between them.
    /// </summary>
    public const float LiftAt = 0.72f;

    public static readonly Color TrailColor = new(1f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// Heights of the fingertip above the zone's position. The touch height is slightly more than
    /// zero, so the drawn line lies just over the zone.
    /// </summary>
    private const float HoverHeight = 2.2f;
    private const float TouchHeight = 0.06f;

    /// <summary>The hand over <paramref name="playerDrawing"/>'s zone (whichever of its two is up), hidden.</summary>
    public static ZoneTutorialManager BuildZoneTutorial(DrawingSystem playerDrawing)
    {
        // Root and hand both start inactive, so that components are fully set up before they wake.
        var root = new GameObject(ZoneTutorialName, false);
        var hand = new GameObject(HandName, false, root.transform);

        var model = new GameObject("Model", true, hand.transform).transform;
        // The scale sits on this child, not on the hand, so the hand's origin stays the fingertip
        // and the trail beside the model keeps its own width.
        model.localScale = new Vector3(2.2f, 2.2f, 2.2f);
        var skin = new Material("TutoHandSkin") { color = new Color(1f, 0.93f, 0.86f), fog = false };
        var sleeve = new Material("TutoHandSleeve") { color = new Color(0.16f, 0.42f, 0.95f), fog = false };
        // Pointing down at the ground, leaning back toward the camera, the index finger's tip on the hand's origin.
        Part(model, "Finger", new Vector3(0f, 0.5f, -0.12f), new Vector3(0.26f, 1f, 0.26f), -14f, 0f, skin);
        // Z is about minus a quarter of the height in these parts (tan 14° ≈ 0.25): 1.3 up gives
        // -0.32 and 1.9 up gives -0.47. That lines the separate cubes up along one leaning axis,
        // so a new pitch needs new Z values too.
        Part(model, "Palm", new Vector3(0.18f, 1.3f, -0.32f), new Vector3(0.85f, 0.8f, 0.36f), -14f, 0f, skin);
        Part(model, "Knuckles", new Vector3(0.36f, 0.86f, -0.2f), new Vector3(0.5f, 0.28f, 0.34f), -14f, 0f, skin);
        Part(model, "Thumb", new Vector3(-0.32f, 1.12f, -0.3f), new Vector3(0.22f, 0.56f, 0.24f), -14f, 38f, skin);
        Part(model, "Sleeve", new Vector3(0.18f, 1.9f, -0.47f), new Vector3(1f, 0.42f, 0.5f), -14f, 0f, sleeve);

        var trailGo = new GameObject(TrailName, true, hand.transform);
        trailGo.transform.localPosition = Vector3.Zero;
        // Set in world space: a quarter turn about X makes the trail's Z axis vertical, and with
        // the TransformZ alignment below the ribbon lies flat on the ground. The stroke changes
        // only the hand's position, so this holds while it moves.
        trailGo.transform.rotation = Mathx.Euler(90f, 0f, 0f);
        var trail = trailGo.AddComponent<TrailRenderer>();
        trail.sharedMaterial = new Material("TutoTrail") { lit = false, fog = false, transparent = true };
        trail.alignment = TrailAlignment.TransformZ;
        // Far longer than the 2.8 second stroke, so the start of the line does not fade while its
        // end is still being drawn.
        trail.time = 60f;
        trail.startWidth = 0.55f;
        trail.endWidth = 0.55f;
        trail.minVertexDistance = 0.08f;
        // Off from the start, or the hand's way down from its hover height would leave a line in
        // the air.
        trail.emitting = false;

        var clip = new AnimationClip(DrawClip, DrawSeconds, true, new ZoneStroke(playerDrawing))
            .AddEvent(TouchDownAt, ZoneTutorialAnimEvents.StartTrailEvent)
            .AddEvent(LiftAt, ZoneTutorialAnimEvents.HideTrailEvent);
        var animator = hand.AddComponent<ClipPlayer>();
        // The hand comes back in slow motion; it must still move at its own pace.
        animator.useUnscaledTime = true;
        animator.AddClip(clip);

        var manager = root.AddComponent<ZoneTutorialManager>();
        manager.trailColor = TrailColor;
        manager.animator = animator;
        var events = hand.AddComponent<ZoneTutorialAnimEvents>();
        // The events component and the manager refer to each other, so both links are made here
        // while the objects are inactive.
        events.zoneTutorialManager = manager;
        events.trail = trail;
        manager.zoneTutorialAnimEvents = events;

        // The hand wakes first, so its trail takes the colour; the manager then hides it.
        hand.SetActive(true);
        root.SetActive(true);
        return manager;
    }

    /// <summary>The gesture hint and the message box, on their own overlay canvas; nothing on it takes taps.</summary>
    public static TutorialManager BuildOverlay()
    {
        // Stays inactive until the manager has all its references and the gesture pieces their
        // starting colour.
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Tutorial, active: false);
        var root = ScreensUi.Stretched(canvas.transform, "TutorialPanel");

        var gesture = ScreensUi.Rect(root, GestureName, ScreensUi.Center, new Vector2(0f, -260f), new Vector2(420f, 420f));
        // Child order is what the gesture clips move: circle, wave, arrow, finger.
        var circle = ScreensUi.Image(gesture, "Circle", ScreensUi.Center, Vector2.Zero, new Vector2(180f, 180f), Color.white,
            cornerRadius: 90f);
        var wave = ScreensUi.Image(gesture, "Wave", ScreensUi.Center, Vector2.Zero, new Vector2(120f, 120f), Color.white,
            cornerRadius: 60f);
        var arrow = ScreensUi.Image(gesture, "Arrow", ScreensUi.Center, Vector2.Zero, new Vector2(160f, 160f), Color.white,
            sprite: "arrow");
        var finger = ScreensUi.Image(gesture, "Finger", ScreensUi.Center, Vector2.Zero, new Vector2(170f, 170f), Color.white,
            sprite: "hand");
        // Added after the four pictures, which makes it child 4 and keeps it out of the poses,
        // since those take children 0 to 3.
        var caption = ScreensUi.Text(gesture, "GestureText", "", 78f, Color.white, ScreensUi.Bottom, new Vector2(0f, -60f),
            new Vector2(900f, 120f));
        var gestures = gesture.gameObject.AddComponent<ClipPlayer>();
        // Runs on game time, unlike the hand above: the gestures slow down and stop along with the
        // game's time scale.
        gestures.useUnscaledTime = false;
        gestures.AddClip(Gesture("swipeUp", 1.2f, SwipeUp));
        gestures.AddClip(Gesture("swipeRight", 1.2f, SwipeRight));
        gestures.AddClip(Gesture("tapTap", 1f, TapTap));
        gestures.AddClip(Gesture("hold", 1.4f, Hold));
        gestures.AddClip(Gesture("holdOrTap", 2f, HoldOrTap));

        var message = ScreensUi.Rect(root, MessageName, ScreensUi.Top, new Vector2(0f, -420f), new Vector2(900f, 220f));
        var background = ScreensUi.Image(message, "CustomMessageBG", ScreensUi.Center, Vector2.Zero, new Vector2(900f, 220f),
            new Color(0.07f, 0.07f, 0.11f, 0.82f), cornerRadius: 40f);
        var text = ScreensUi.Text(background.rectTransform, "MessageText", "", 60f, Color.white, ScreensUi.Center, Vector2.Zero,
            new Vector2(840f, 190f));
        // The player sits on the holder while its clips act on the background, the first child.
        // Hiding can therefore deactivate the background without switching off the object that
        // plays the clip.
        var messages = message.gameObject.AddComponent<ClipPlayer>();
        messages.useUnscaledTime = false;
        messages.AddClip(new AnimationClip("showMessage", 0.35f, false, static (t, p) => MessageScale(t, p, true)));
        messages.AddClip(new AnimationClip("hideMessage", 0.25f, false, static (t, p) => MessageScale(t, p, false)));

        var manager = root.gameObject.AddComponent<TutorialManager>();
        manager.gesturesAnim = gestures;
        manager.customMessageAnim = messages;
        manager.arrowImage = arrow;
        manager.fingerImage = finger;
        manager.waveImage = wave;
        manager.circleImage = circle;
        manager.gesturesText = caption;
        manager.messageText = text;
        manager.customMessageParentBG = background.gameObject;
        manager.canvas = canvas;
        // White with zero alpha, so the gesture pieces start invisible. The gesture clips set
        // scale, position and rotation but no colour, so playing one does not reveal them by
        // itself.
        manager.currentColor = new Color(1f, 1f, 1f, 0f);
        circle.color = manager.currentColor;
        wave.color = manager.currentColor;
        arrow.color = manager.currentColor;
        finger.color = manager.currentColor;
        caption.color = manager.currentColor;
        canvas.gameObject.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The scale serves as the part's size, as the mesh is a cube. Pitch leans the part towards the
    /// camera and roll tilts it sideways, which only the thumb uses.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 position, Vector3 scale, float pitch, float roll,
        Material material)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localRotation = Mathx.Euler(pitch, 0f, roll);
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cube);
        renderer.sharedMaterial = material;
    }

    private static AnimationClip Gesture(string name, float length, Action<RectTransform[], float> pose) =>
        new(name, length, true, new GesturePose(pose));

    /// <summary>Poses the gesture's four pictured parts, found once per gesture holder.</summary>
    private sealed class GesturePose(Action<RectTransform[], float> pose) : IPoseSampler
    {
        /// <summary>
        /// Collects the first four children in order. With fewer than four, or with one that is not
        /// a RectTransform, the result is null and Sample then leaves everything as it is.
        /// </summary>
        public object? Bind(Transform root)
        {
            if (root.childCount < 4)
                return null;
            var parts = new RectTransform[4];
            for (int i = 0; i < 4; i++)
            {
                if (root.GetChild(i) is not RectTransform r)
                    return null;
                parts[i] = r;
            }
            return parts;
        }

        public void Sample(Transform root, object? binding, float normalizedTime)
        {
            if (binding is RectTransform[] parts)
                pose(parts, normalizedTime);
        }

        /// <summary>
        /// Nothing is restored here; each pose begins with Rest, which clears what an earlier
        /// gesture left behind.
        /// </summary>
        public void Reset(Transform root, object? binding)
        {
        }
    }

    private const int CircleIndex = 0;
    private const int WaveIndex = 1;
    private const int ArrowIndex = 2;
    private const int FingerIndex = 3;

    /// <summary>
    /// Common starting pose: circle and wave hidden by zero scale, arrow and finger at full size.
    /// It does not place the finger, so each pose must do that itself. The arrow picture points
    /// right at angle 0 and up at 90.
    /// </summary>
    private static void Rest(RectTransform[] parts, float arrowAngle)
    {
        parts[CircleIndex].localScale = Vector3.Zero;
        parts[WaveIndex].localScale = Vector3.Zero;
        parts[ArrowIndex].anchoredPosition = Vector2.Zero;
        parts[ArrowIndex].localRotation = Mathx.Euler(0f, 0f, arrowAngle);
        parts[ArrowIndex].localScale = Vector3.One;
        parts[FingerIndex].localScale = Vector3.One;
    }

    /// <summary>
    /// The finger rises from -150 to 150 during the first 80% of the clip and then waits at the
    /// top, which makes the direction readable before a repeat. Halfway through the move, at p =
    /// 0.4, it is at 0.
    /// </summary>
    private static void SwipeUp(RectTransform[] parts, float p)
    {
        Rest(parts, 90f);
        float s = Smooth(Mathx.Clamp01(p / 0.8f));
        parts[FingerIndex].anchoredPosition = new Vector2(40f, -150f + 300f * s);
        parts[ArrowIndex].anchoredPosition = new Vector2(-110f, 0f);
    }

    /// <summary>
    /// Same timing as the upward swipe, along X: at p = 0.2 the eased value is about 0.16 and the
    /// finger is at about -103. The arrow stays above its path.
    /// </summary>
    private static void SwipeRight(RectTransform[] parts, float p)
    {
        Rest(parts, 0f);
        float s = Smooth(Mathx.Clamp01(p / 0.8f));
        parts[FingerIndex].anchoredPosition = new Vector2(-150f + 300f * s, -40f);
        parts[ArrowIndex].anchoredPosition = new Vector2(0f, 110f);
    }

    private static void TapTap(RectTransform[] parts, float p)
    {
        Rest(parts, 0f);
        parts[ArrowIndex].localScale = Vector3.Zero;
        // Splits the clip into two equal taps, each running from 0 to 1: p = 0.25 and p = 0.75 are
        // both the middle of a tap.
        float beat = (p * 2f) % 1f;
        // Half a sine wave over the first 30% of a tap, so the finger goes down and comes back up,
        // then rests. At beat 0.15 the press is 1: the finger is 30 units lower and at 85% size.
        float press = beat < 0.3f ? MathF.Sin(beat / 0.3f * MathF.PI) : 0f;
        parts[FingerIndex].anchoredPosition = new Vector2(30f, 30f - 30f * press);
        parts[FingerIndex].localScale = Vector3.One * (1f - 0.15f * press);
        parts[WaveIndex].localScale = Vector3.One * (0.5f + 1.3f * beat);
    }

    /// <summary>
    /// The finger stays pressed at 88% size while the circle grows from 0.4 to 1.2, reaching full
    /// size at p = 0.85 and holding it to the end.
    /// </summary>
    private static void Hold(RectTransform[] parts, float p)
    {
        Rest(parts, 0f);
        parts[ArrowIndex].localScale = Vector3.Zero;
        parts[FingerIndex].anchoredPosition = new Vector2(30f, 0f);
        parts[FingerIndex].localScale = Vector3.One * 0.88f;
        parts[CircleIndex].localScale = Vector3.One * (0.4f + 0.8f * Smooth(Mathx.Clamp01(p / 0.85f)));
        parts[WaveIndex].localScale = Vector3.One * 0.6f;
    }

    /// <summary>
    /// Each half is stretched back to a full 0 to 1, so the 2 second clip shows a whole hold in its
    /// first second and both taps in the other. For example, p = 0.75 gives TapTap 0.5, the start
    /// of the second tap.
    /// </summary>
    private static void HoldOrTap(RectTransform[] parts, float p)
    {
        if (p < 0.5f)
            Hold(parts, p * 2f);
        else
            TapTap(parts, (p - 0.5f) * 2f);
    }

    /// <summary>
    /// Scales the holder's first child, the message background, and the text inside follows.
    /// Without children it does nothing.
    /// </summary>
    private static void MessageScale(Transform t, float p, bool show)
    {
        if (t.childCount == 0)
            return;
        var background = t.GetChild(0);
        if (show)
        {
            background.gameObject.SetActive(true);
            // Grows quickly and settles gently: halfway through, the scale is already 1 - 0.125 =
            // 0.875.
            float q = 1f - p;
            background.localScale = Vector3.One * (1f - q * q * q);
            return;
        }
        // Hiding a message that is already off must not touch it. Otherwise it shrinks slowly at
        // first (0.75 at the halfway point) and is switched off at p = 1.
        if (!background.gameObject.activeSelf)
            return;
        background.localScale = Vector3.One * (1f - p * p);
        if (p >= 1f)
            background.gameObject.SetActive(false);
    }

    /// <summary>
    /// Eases in and out: 0, 0.5 and 1 map to themselves, with no speed at either end. The input
    /// must lie within 0 to 1, because the curve turns back outside it (1.5 gives 0).
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>
    /// The hand's stroke over the player's active drawing zone, in the zone's own measures: down onto the near left,
    /// a gentle curve to the far right, up and back. Read from the zone each frame, so a boss stage's larger zone
    /// gets the same stroke.
    /// </summary>
    private sealed class ZoneStroke(DrawingSystem drawing) : IPoseSampler
    {
        private sealed class Zones
        {
            public BoxCollider? normal;
            public BoxCollider? boss;
        }

        /// <summary>
        /// The colliders are looked up once here, while the choice between them is made at each
        /// sample. A missing zone or collider gives a null entry.
        /// </summary>
        public object? Bind(Transform root) => new Zones
        {
            normal = drawing.normalLevelDrawZone?.GetComponent<BoxCollider>(),
            boss = drawing.bossLevelDrawZone?.GetComponent<BoxCollider>(),
        };

        public void Sample(Transform root, object? binding, float normalizedTime)
        {
            if (binding is not Zones zones)
                return;
            // The boss zone wins while it is active in the scene; otherwise the normal one is
            // used. If the chosen zone is missing or destroyed, the hand stays where it was.
            var zone = zones.boss is not null && zones.boss.gameObject.activeInHierarchy ? zones.boss : zones.normal;
            if (zone is null || !SceneObject.IsAlive(zone))
                return;
            var center = zone.transform.position;
            float hx = zone.size.X * 0.5f;
            float hz = zone.size.Z * 0.5f;
            // Start and end are fractions of the zone's half sizes, with Y standing for the
            // world's Z. An 18 × 13 zone gives about (-5.58, -2.28) and (5.58, 1.95), well inside
            // its borders.
            var from = new Vector2(-0.62f * hx, -0.35f * hz);
            var to = new Vector2(0.62f * hx, 0.3f * hz);

            float p = normalizedTime;
            Vector2 at;
            float height;
            if (p < TouchDownAt)
            {
                // The finger comes straight down over the starting point; at p = 0.1 it is
                // halfway, 1.13 above the zone.
                float s = Smooth(p / TouchDownAt);
                at = from;
                height = Mathx.LerpUnclamped(HoverHeight, TouchHeight, s);
            }
            else if (p < LiftAt)
            {
                float s = Smooth((p - TouchDownAt) / (LiftAt - TouchDownAt));
                // A full sine wave added to the straight line bends it into an S, first away from
                // the start side and then back. The wave is zero at s = 0 and s = 1, so the line
                // still joins both end points and the hand does not jump between phases.
                at = Vector2.Lerp(from, to, s) + new Vector2(0f, 0.28f * hz * MathF.Sin(s * MathF.PI * 2f));
                height = TouchHeight;
            }
            else
            {
                float s = Smooth((p - LiftAt) / (1f - LiftAt));
                at = Vector2.Lerp(to, from, s);
                // Rising three times as fast as it travels, the hand is at full height after a
                // third of the way back. The cap at 1 is needed because the interpolation itself
                // does not clamp. At p = 1 it is over the starting point again, ready for the next
                // stroke.
                height = Mathx.LerpUnclamped(TouchHeight, HoverHeight, MathF.Min(1f, s * 3f));
            }
            root.position = new Vector3(center.X + at.X, center.Y + height, center.Z + at.Y);
        }

        public void Reset(Transform root, object? binding)
        {
        }
    }
}
