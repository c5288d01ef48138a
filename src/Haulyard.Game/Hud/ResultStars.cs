using System;
using System.Globalization;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Hud;

/// <summary>
/// The level-clear result: one to three stars that come in one by one, each earned one with a chime, and
/// the cash counting up from what the attempt started with to what it holds now. One star for the clear,
/// one for a clean drive (no collision charged), one for half the time limit or more left on the clock.
/// The best count of each level is kept under its star key, which the level list shows. It runs on real
/// time, because the game stands still behind the result.
/// </summary>
public sealed class ResultStars : Behaviour
{
    public const int MaxStars = 3;

    public GameControllerScript? controller;

    /// <summary>The three star pictures, left to right.</summary>
    public Image[] stars = Array.Empty<Image>();

    /// <summary>Plays the chime of an earned star (set it to ignore the listener's volume: the clear mutes the game).</summary>
    public AudioSource? chime;

    /// <summary>Shows the cash as it counts up.</summary>
    public Text? cashLabel;

    /// <summary>Seconds before the first star, between stars, and of the count.</summary>
    public float firstStar = 0.7f;

    public float starGap = 0.45f;

    public float countTime = 1.2f;

    /// <summary>The share of the time limit that must be left on the clock for the time star.</summary>
    public float timeShare = 0.5f;

    public Color earnedColor = new(1f, 0.8f, 0.15f, 1f);

    public Color missedColor = new(0.32f, 0.34f, 0.38f, 0.9f);

    private Vector2[] sizes = Array.Empty<Vector2>();
    private float shownFor;
    private int revealed;
    private int cashFrom;
    private int cashShown = int.MinValue;

    /// <summary>The stars earned in this clear.</summary>
    public int earned { get; private set; }

    /// <summary>The stars on screen so far.</summary>
    public int revealedStars => revealed;

    protected override void Awake()
    {
        sizes = new Vector2[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            sizes[i] = stars[i] != null ? stars[i].rectTransform.sizeDelta : Vector2.Zero;
        }
    }

    protected override void OnEnable()
    {
        shownFor = 0f;
        revealed = 0;
        cashShown = int.MinValue;
        cashFrom = PlayerProgress.attemptStartCash;
        earned = CountStars();
        PlayerProgress.KeepBestStars(SceneManager.GetActiveScene().buildIndex, earned);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i]?.sceneObject.SetActive(false);
        }

        ShowCash(cashFrom);
    }

    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        while (revealed < stars.Length && shownFor >= firstStar + (revealed * starGap))
        {
            Reveal(revealed);
            revealed++;
        }

        for (int i = 0; i < revealed && i < stars.Length; i++)
        {
            float age = shownFor - (firstStar + (i * starGap));
            float pop = 1f + (0.45f * MathF.Max(0f, 1f - (age / 0.25f)));
            if (stars[i] != null)
            {
                stars[i].rectTransform.sizeDelta = sizes[i] * pop;
            }
        }

        float countStart = firstStar + (stars.Length * starGap);
        float t = countTime > 0f ? Mathf.Clamp01((shownFor - countStart) / countTime) : 1f;
        int now = PlayerProgress.cash;
        ShowCash((int)MathF.Round(Mathf.Lerp(cashFrom, now, t)));
    }

    private void Reveal(int i)
    {
        Image? star = stars[i];
        if (star == null)
        {
            return;
        }

        bool got = i < earned;
        star.color = got ? earnedColor : missedColor;
        star.sceneObject.SetActive(true);
        if (got && chime != null && Settings.GetInt(StoredKeys.Sound) == StoredKeys.SwitchOn)
        {
            chime.pitch = 1f + (0.12f * i);
            chime.Play();
        }
    }

    private int CountStars()
    {
        int n = 1;
        hitDetect? counter = VehicleRegistry.current.player?.GetComponent<hitDetect>();
        if (counter == null || counter.countedCollisions == 0)
        {
            n++;
        }

        if (controller != null)
        {
            int b = SceneManager.GetActiveScene().buildIndex;
            int[] table = controller.gameTimer;
            float limit = (uint)b < (uint)table.Length ? table[b] : 0f;
            if (limit > 0f && controller.timeLeft >= limit * timeShare)
            {
                n++;
            }
        }

        return Math.Min(n, MaxStars);
    }

    private void ShowCash(int cash)
    {
        if (cashLabel != null && cash != cashShown)
        {
            cashShown = cash;
            cashLabel.text = cash.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
