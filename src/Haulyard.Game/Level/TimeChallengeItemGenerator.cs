using Haulyard.Engine;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Level;

/// <summary>
/// The goal of a time challenge: shown at its first prepared point when the stored "TimeChallenge" is
/// above 0, otherwise hidden with the placer itself. <see cref="getItem"/> moves it to a random one of
/// the prepared points (the same one may come again; its rotation stays).
/// </summary>
public sealed class TimeChallengeItemGenerator : Behaviour
{
    /// <summary>The prepared points where the goal can stand.</summary>
    public Transform[] generatePoints = System.Array.Empty<Transform>();

    /// <summary>The goal object that is moved.</summary>
    public Transform? finalDest;

    /// <summary>The index into <see cref="generatePoints"/> of the goal's first position.</summary>
    public int intialpoint;

    protected override void Start()
    {
        if (Settings.GetInt(StoredKeys.TimeChallenge) <= 0)
        {
            finalDest?.sceneObject.SetActive(false);
            sceneObject.SetActive(false);
            return;
        }

        if (finalDest == null)
        {
            return;
        }

        if ((uint)intialpoint < (uint)generatePoints.Length && generatePoints[intialpoint] != null)
        {
            finalDest.position = generatePoints[intialpoint].position;
        }
        else
        {
            Log.Line($"TimeChallengeItemGenerator has no point {intialpoint} (it has {generatePoints.Length}); the goal stays where it is");
        }

        finalDest.sceneObject.SetActive(true);
    }

    /// <summary>Moves the goal to a prepared point drawn at random.</summary>
    public void getItem()
    {
        if (finalDest == null || generatePoints.Length == 0)
        {
            Log.Line("TimeChallengeItemGenerator has no prepared points; the goal stays where it is");
            return;
        }

        Transform? point = generatePoints[Random.Range(0, generatePoints.Length)];
        if (point != null)
        {
            finalDest.position = point.position;
        }
    }
}
