using System;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// A result panel with a button that pays a bonus after a rewarded video: once the reward is granted,
/// the bonus goes to the stored "Cash", the panel hides itself and a scene load follows at once. A
/// video that is not granted pays nothing and leaves the panel as it is.
/// </summary>
public abstract class VideoBonusPanel : Behaviour
{
    private Action? asked;
    private Action? granted;

    /// <summary>The cash the video pays.</summary>
    protected abstract int bonusCash { get; }

    /// <summary>The scene load that follows the bonus.</summary>
    protected abstract void LoadAfterBonus();

    /// <summary>Makes <paramref name="button"/> ask for the bonus video.</summary>
    protected void PayBonusOn(Button? button) => button?.onClick.AddListener(asked ??= AskForVideo);

    private void AskForVideo() => PublisherBridge.RequestRewardedVideo(granted ??= Granted);

    private void Granted()
    {
        if (isDestroyed)
        {
            return;
        }

        PlayerProgress.AddCash(bonusCash);
        sceneObject.SetActive(false);
        LoadAfterBonus();
    }
}
