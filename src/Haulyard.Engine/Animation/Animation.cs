namespace Haulyard.Engine;

/// <summary>
/// One clip that plays from its start whenever the component is enabled (and when its object wakes, if
/// <see cref="playAutomatically"/>): the staged effects of a scene, such as a car rolling into a crash.
/// </summary>
public sealed class Animation : Behaviour
{
    private float clipTime;
    private bool playing;

    public AnimationClip? clip { get; set; }

    public bool playAutomatically { get; set; } = true;

    public bool isPlaying => playing;

    public void Play()
    {
        if (clip == null)
        {
            Log.Line($"Animation on '{name}' has no clip to play");
            return;
        }

        clipTime = 0f;
        playing = true;
        clip.Sample(0f);
    }

    public void Stop() => playing = false;

    protected override void OnEnable()
    {
        if (playAutomatically && clip != null)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!playing || clip == null)
        {
            return;
        }

        clipTime += Time.deltaTime;
        clip.Sample(clipTime);
        if (clip.wrapMode == WrapMode.Once && clipTime >= clip.length)
        {
            playing = false;
        }
    }
}
