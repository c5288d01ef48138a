using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Noise;

namespace Haulyard.Game.Triggers.Collisions;

/// <summary>
/// Makes its object jitter smoothly round the world position it had when it started: a slow swing of up
/// to <see cref="bigRadius"/> with a faster tremor of up to <see cref="smallRadius"/> on top, in the
/// world's x-y plane only (z stays). Each axis and size has its own noise source, started at its own
/// random point, so two shakers move differently. The radii are read every frame, the speeds at start;
/// the noise drifts with game time, so the shake holds while the game is paused.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private Transform? myTransform;
    private Vector3 initPos;
    private NoiseSource? noiseBigX;
    private NoiseSource? noiseBigY;
    private NoiseSource? noiseSmallX;
    private NoiseSource? noiseSmallY;

    public float bigRadius = 3f;
    public float bigSpeed = 0.5f;
    public float smallRadius = 0.5f;
    public float smallSpeed = 2f;

    /// <summary>How far the shake has moved its object from where it started; zero before its first frame.</summary>
    public Vector3 offset => myTransform == null ? Vector3.Zero : myTransform.position - initPos;

    protected override void Start()
    {
        myTransform = transform;
        initPos = myTransform.position;
        noiseBigX = new NoiseSource(bigSpeed);
        noiseBigY = new NoiseSource(bigSpeed);
        noiseSmallX = new NoiseSource(smallSpeed);
        noiseSmallY = new NoiseSource(smallSpeed);
    }

    protected override void Update()
    {
        if (myTransform == null || noiseBigX == null || noiseBigY == null || noiseSmallX == null || noiseSmallY == null)
        {
            return;
        }

        float bigX = noiseBigX.Sample();
        float smallX = noiseSmallX.Sample();
        float bigY = noiseBigY.Sample();
        float smallY = noiseSmallY.Sample();
        myTransform.position = initPos + new Vector3((bigX * bigRadius) + (smallX * smallRadius), (bigY * bigRadius) + (smallY * smallRadius), 0f);
    }
}
