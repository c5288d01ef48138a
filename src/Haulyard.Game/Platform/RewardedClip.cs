using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;

namespace Haulyard.Game.Platform;

/// <summary>
/// The rewarded clip as an advert host would play it, drawn by the game itself over whatever is on screen:
/// a short clip of the town's haulage firm, an advert chip, the seconds until the reward and a bar that
/// fills. It counts real time, so it plays the same over a paused level (time scale 0), behind the slow
/// rewind offer (0.3) and in the menu; when it ends, the publisher bridge pays the reward. It also carries
/// the notice that no video is available, for screens that have none of their own. One per engine run,
/// kept across scene loads, made on first use.
/// </summary>
public sealed class RewardedClip : Behaviour
{
    /// <summary>The language file's texts of the clip and its notice.</summary>
    public const string AdvertKey = "clip_advert";

    public const string CountdownKey = "clip_countdown";
    public const string TitleKey = "clip_title";
    public const string LineKey = "clip_line";
    public const string NoVideoKey = "menu_no_ads";
    public const string CloseKey = "menu_close";

    /// <summary>How long the notice that no video is available stays up unless closed, in seconds of real time.</summary>
    public const float NoticeSeconds = 5f;

    private SceneObject? clipScreen;
    private SceneObject? notice;
    private RectTransform? truck;
    private Image? bar;
    private Text? countdown;
    private float length;
    private float left;
    private float noticeLeft;
    private int shownSeconds = -1;

    /// <summary>The clip of the running game, made (and kept across loads) on first use.</summary>
    public static RewardedClip instance
    {
        get
        {
            RewardedClip? live = SingleInstance.Get<RewardedClip>();
            if (live == null)
            {
                var root = new SceneObject("Rewarded Clip");
                DontDestroyOnLoad(root);
                live = root.AddComponent<RewardedClip>();
                SingleInstance.Claim(live);
            }

            return live;
        }
    }

    /// <summary>The clip is on screen.</summary>
    public bool playing => clipScreen != null && clipScreen.activeSelf;

    /// <summary>The notice that no video is available is on screen.</summary>
    public bool showingNotice => notice != null && notice.activeSelf;

    /// <summary>Seconds of real time until the clip ends.</summary>
    public float secondsLeft => playing ? left : 0f;

    /// <summary>Plays the clip for <paramref name="seconds"/> of real time; a clip already playing plays on.</summary>
    public void Play(float seconds)
    {
        Build();
        HideNotice();
        if (playing)
        {
            return;
        }

        length = seconds;
        left = seconds;
        shownSeconds = -1;
        clipScreen!.SetActive(true);
        Show();
    }

    /// <summary>Shows the notice that no video is available, for a few seconds or until it is closed.</summary>
    public void ShowNotice()
    {
        Build();
        noticeLeft = NoticeSeconds;
        notice!.SetActive(true);
    }

    /// <summary>Closes the notice that no video is available.</summary>
    public void HideNotice() => notice?.SetActive(false);

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this))
        {
            Log.Line($"A second rewarded clip on '{name}' was ignored");
        }

        Build();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (showingNotice)
        {
            noticeLeft -= dt;
            if (noticeLeft <= 0f)
            {
                HideNotice();
            }
        }

        if (!playing)
        {
            return;
        }

        left -= dt;
        if (left > 0f)
        {
            Show();
            return;
        }

        clipScreen!.SetActive(false);
        PublisherBridge.ClipEnded();
    }

    // The truck drives across the clip, the bar fills, and the seconds left are rewritten when they change.
    private void Show()
    {
        float done = length > 0f ? Mathf.Clamp01(1f - (left / length)) : 1f;
        if (truck != null)
        {
            truck.anchoredPosition = new Vector2(Mathf.Lerp(-230f, 230f, done), truck.anchoredPosition.Y);
        }

        if (bar != null)
        {
            bar.fillAmount = done;
        }

        int seconds = (int)System.MathF.Ceiling(left);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            LocalizedText.Show(countdown, CountdownKey, "", seconds);
        }
    }

    private void Build()
    {
        if (clipScreen != null)
        {
            return;
        }

        // Each on a modal canvas of its own, over everything: nothing under it takes the pointer or the keys.
        clipScreen = Screen("Rewarded Clip Canvas", 200);
        Clip(clipScreen.transform);
        notice = Screen("No Video Canvas", 201);
        Notice(notice.transform);
    }

    private SceneObject Screen(string canvasName, int order)
    {
        Canvas canvas = UiFactory.CreateCanvas(canvasName, sortingOrder: order);
        canvas.modal = true;
        canvas.transform.SetParent(transform, false);
        canvas.sceneObject.SetActive(false);
        return canvas.sceneObject;
    }

    private void Clip(Transform root)
    {
        // The whole window darkened: nothing under the clip takes the pointer while it plays.
        Image back = UiFactory.CreateImage(root, "Clip", new Color(0.02f, 0.025f, 0.035f, 0.97f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        back.rectTransform.Stretch();
        Transform t = back.transform;

        Image chip = UiFactory.CreateImage(t, "Advert", new Color(1f, 0.77f, 0.16f, 1f), UiAnchor.Center, new Vector2(-330f, -246f), new Vector2(100f, 34f));
        chip.cornerRadius = 8f;
        Label(chip.transform, "Text", AdvertKey, 20, Vector2.Zero, new Vector2(96f, 30f), TextAnchor.MiddleCenter, new Color(0.09f, 0.09f, 0.1f, 1f));
        countdown = UiFactory.CreateText(t, "Countdown", "", 24, UiAnchor.Center, new Vector2(230f, -246f), new Vector2(300f, 34f), TextAnchor.MiddleRight);
        countdown.color = Color.white;

        // The clip: a sky over a road with its markings, the firm's name, and its truck driving by.
        Image sky = UiFactory.CreateImage(t, "Picture", new Color(0.36f, 0.6f, 0.86f, 1f), UiAnchor.Center, new Vector2(0f, -10f), new Vector2(760f, 428f));
        sky.cornerRadius = 12f;
        Transform s = sky.transform;
        Round(s, "Sun", new Color(1f, 0.9f, 0.5f, 1f), new Vector2(270f, -120f), new Vector2(84f, 84f), 42f);
        Round(s, "Road", new Color(0.2f, 0.22f, 0.25f, 1f), new Vector2(0f, 150f), new Vector2(760f, 128f), 12f);
        for (int i = 0; i < 6; i++)
        {
            Round(s, "Marking", new Color(0.98f, 0.92f, 0.7f, 1f), new Vector2(-320f + (i * 128f), 160f), new Vector2(64f, 8f), 3f);
        }

        Text title = Label(s, "Title", TitleKey, 46, new Vector2(0f, -130f), new Vector2(700f, 60f), TextAnchor.MiddleCenter, Color.white);
        title.outlineWidth = 2.5f;
        Text line = Label(s, "Line", LineKey, 24, new Vector2(0f, -74f), new Vector2(700f, 40f), TextAnchor.MiddleCenter, Color.white);
        line.outlineWidth = 1.5f;

        var truckObject = new SceneObject("Truck") { layer = Layers.UI };
        truckObject.transform.SetParent(s, false);
        truck = truckObject.AddComponent<RectTransform>().Place(UiAnchor.Center, new Vector2(-230f, 96f), new Vector2(300f, 120f));
        Transform k = truckObject.transform;
        Round(k, "Box", new Color(0.93f, 0.94f, 0.96f, 1f), new Vector2(-40f, -6f), new Vector2(190f, 88f), 8f);
        Round(k, "Stripe", new Color(0.84f, 0.22f, 0.18f, 1f), new Vector2(-40f, 6f), new Vector2(190f, 16f), 0f);
        Round(k, "Cab", new Color(1f, 0.77f, 0.16f, 1f), new Vector2(100f, 6f), new Vector2(78f, 64f), 10f);
        Round(k, "Window", new Color(0.55f, 0.75f, 0.9f, 1f), new Vector2(112f, -6f), new Vector2(40f, 24f), 5f);
        foreach (float x in new[] { -100f, -20f, 100f })
        {
            Round(k, "Wheel", new Color(0.08f, 0.08f, 0.09f, 1f), new Vector2(x, 44f), new Vector2(34f, 34f), 17f);
        }

        Image track = UiFactory.CreateImage(t, "Track", new Color(1f, 1f, 1f, 0.16f), UiAnchor.Center, new Vector2(0f, 226f), new Vector2(760f, 10f));
        track.cornerRadius = 5f;
        bar = UiFactory.CreateImage(track.transform, "Fill", new Color(1f, 0.77f, 0.16f, 1f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        bar.rectTransform.Stretch();
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
    }

    private void Notice(Transform root)
    {
        Image dim = UiFactory.CreateImage(root, "No Video", new Color(0f, 0f, 0f, 0.5f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        Image panel = UiFactory.CreateImage(dim.transform, "Panel", new Color(0.06f, 0.07f, 0.09f, 0.94f), UiAnchor.Center, Vector2.Zero, new Vector2(520f, 240f));
        panel.cornerRadius = 12f;
        Text text = Label(panel.transform, "Text", NoVideoKey, 24, new Vector2(0f, -40f), new Vector2(460f, 110f), TextAnchor.MiddleCenter, Color.white);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        Button close = UiFactory.CreateButton(panel.transform, "Close", CloseKey, UiAnchor.Center, new Vector2(0f, 66f), new Vector2(200f, 58f), HideNotice,
            new Color(0.2f, 0.24f, 0.3f, 0.96f), 24);
        close.preferredFocus = true;
        close.shortcut = KeyCode.Escape;
        Text closeLabel = close.GetComponentInChildren<Text>()!;
        LocalizedText.Show(closeLabel, CloseKey);
    }

    private static Text Label(Transform parent, string name, string key, int size, Vector2 at, Vector2 box, TextAnchor alignment, Color color)
    {
        Text label = UiFactory.CreateText(parent, name, "", size, UiAnchor.Center, at, box, alignment);
        label.color = color;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 14;
        label.resizeTextMaxSize = size;
        LocalizedText.Show(label, key);
        return label;
    }

    private static void Round(Transform parent, string name, Color color, Vector2 centre, Vector2 size, float radius)
    {
        Image i = UiFactory.CreateImage(parent, name, color, UiAnchor.Center, centre, size);
        i.cornerRadius = radius;
        i.raycastTarget = false;
    }
}
