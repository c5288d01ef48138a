using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A shift in the rain. Over the whole level: a low grey sky, dim light, the haze closing in, the roads dark
/// with water, rain streaking down past the camera and drumming on the cab, and drops gathering on the
/// windscreen while the wipers stand (they clear it while they run). The wiper button swells until pressed;
/// the first sweep of the blade over the windscreen's patch shows the wet-road hint in place of the start
/// hint. On the way, the dispatcher calls on the cab radio (the call plays for at most 17 s, its words on
/// screen until the trigger further on), and the hints give way to the parking prompt at the goal.
/// </summary>
public sealed class Rain : SetPiece
{
    /// <summary>Where the haze begins and where it hides everything, in metres.</summary>
    public float fogStart = 35f;

    public float fogEnd = 420f;

    /// <summary>How many sheets of streaks fall round the camera, and how bright they are (their alpha).</summary>
    public int curtains = 40;

    public float streakAlpha = 0.42f;

    /// <summary>How loud the rain on the cab is, 0 to 1.</summary>
    public float loudness = 0.45f;

    /// <summary>Where the dispatcher's call comes (the trigger's place and the way through it), and where its words go from the screen.</summary>
    public Pose radioAt;

    public Pose quietAt;

    /// <summary>The language keys of the wet-road hint the wipers show, and of the call's words.</summary>
    public string wetHint = "hint_wet_road";

    public string callText = "radio_call_dispatch";

    public Rain(Pose radioAt, Pose quietAt)
    {
        this.radioAt = radioAt;
        this.quietAt = quietAt;
    }

    /// <summary>A careful driver takes the wet roads a little slower.</summary>
    public override float seconds => 12f;

    /// <summary>What was placed: the falling rain, the drops on the glass, the wet-road hint, the call's trigger and its words.</summary>
    public RainStreaks streaks { get; private set; } = null!;

    public WindscreenRain glass { get; private set; } = null!;

    public SceneObject wet { get; private set; } = null!;

    public audio_ply call { get; private set; } = null!;

    public SceneObject words { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        float start = fogStart, end = fogEnd;
        b.WhenTownStands(town => RainyDay.Apply(town.root, start, end, "TownRoads", "TownPaving"));
        Falling();
        OnTheGlass(b);

        // The wipers: their button asks to be pressed, and their first sweep shows the wet-road hint in the start hint's place.
        LevelHud.Invite(b.ui.wiper);
        wet = LevelHud.Prompt(b, "WetRoadHint", wetHint);
        b.ui.wiperSweep = wet;
        GiveWay(b.ui.startHint, wet);

        // The dispatcher's call, its words on screen from its trigger to the next.
        words = LevelHud.Prompt(b, "RadioCallWords", callText);
        SceneObject radio = SceneKit.Trigger(null, "RadioCall", LevelRoute.gateSize).StandOn(radioAt.position, radioAt.heading);
        AudioSource voice = radio.AddComponent<AudioSource>();
        voice.clip = SoundKit.radioCall;
        call = radio.AddComponent<audio_ply>();
        radio.AddComponent<Start_text>().text_start = words;
        radio.AddComponent<Start_text_off>().text_start = wet;
        SceneObject quiet = SceneKit.Trigger(null, "RadioCallDone", LevelRoute.gateSize).StandOn(quietAt.position, quietAt.heading);
        quiet.AddComponent<Start_text_off>().text_start = words;

        // At the goal the parking prompt takes over from whatever hint is up.
        GiveWay(wet, b.ui.parkHint, words);
        GiveWay(words, b.ui.parkHint);
    }

    // Sheets of streaks falling through a box ahead of the camera, and the rain's sound.
    private void Falling()
    {
        var material = new Material("RainStreaks")
        {
            mainTexture = RainyDay.streaks,
            color = new Color(0.78f, 0.82f, 0.9f, streakAlpha),
            shading = ShadingMode.Transparent,
        };
        SceneObject rain = SceneKit.Empty(null, "Rain");
        var sheets = new Transform[curtains];
        for (int i = 0; i < sheets.Length; i++)
        {
            sheets[i] = SceneKit.Visual(rain.transform, "RainSheet", RainyDay.sheet, material).NoShadows().transform;
        }

        streaks = rain.AddComponent<RainStreaks>();
        streaks.drops = sheets;

        AudioSource drumming = rain.AddComponent<AudioSource>();
        drumming.clip = SoundKit.rain;
        drumming.loop = true;
        drumming.volume = loudness;
        drumming.playOnAwake = true;
    }

    // The drops on the windscreen: over the road, under the driving screen's panels.
    private void OnTheGlass(LevelBuild b)
    {
        Image drops = UiFactory.CreateImage(b.ui.hud, "WindscreenRain", new Color(1f, 1f, 1f, 0f), UiAnchor.Center, Vector2.Zero, Vector2.Zero, RainyDay.drops);
        drops.rectTransform.Stretch();
        drops.raycastTarget = false;
        drops.transform.SetSiblingIndex(0);
        glass = drops.sceneObject.AddComponent<WindscreenRain>();
        glass.controller = b.controller;
        glass.drops = drops;
    }

    // The hint hides while any of the others shows.
    private static void GiveWay(SceneObject hint, params SceneObject[] others)
    {
        HideWhileOthersShow giving = hint.AddComponent<HideWhileOthersShow>();
        giving.target = hint;
        giving.others = others;
    }
}
