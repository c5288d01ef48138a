using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Hud;

/// <summary>
/// The objective in the top-left corner of the driving screen: the whole objective for the first seconds
/// on screen, then the panel folds to one line (the goal alone) and stays so. It counts real time while
/// it is on screen, so a pause neither folds it nor unfolds it.
/// </summary>
public sealed class ObjectiveBanner : Behaviour
{
    /// <summary>The panel that folds; its width stays.</summary>
    public RectTransform? panel;

    /// <summary>The whole objective, shown until the panel folds.</summary>
    public SceneObject? fullText;

    /// <summary>The one-line goal, shown once the panel has folded.</summary>
    public SceneObject? briefText;

    public float fullHeight = 112f;

    public float briefHeight = 46f;

    /// <summary>Seconds on screen before the panel folds.</summary>
    public float foldAfter = 7f;

    /// <summary>Seconds the fold takes.</summary>
    public float foldTime = 0.3f;

    private float onScreen;
    private int shownStage = -1;

    /// <summary>The panel has folded to one line.</summary>
    public bool folded => onScreen >= foldAfter;

    protected override void Update()
    {
        if (panel == null || onScreen > foldAfter + foldTime)
        {
            return;
        }

        onScreen += Time.unscaledDeltaTime;
        float t = foldTime > 0f ? Mathf.Clamp01((onScreen - foldAfter) / foldTime) : (onScreen >= foldAfter ? 1f : 0f);
        float eased = t * t * (3f - (2f * t));
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, Mathf.Lerp(fullHeight, briefHeight, eased));
        int stage = t > 0f ? 1 : 0;
        if (stage != shownStage)
        {
            shownStage = stage;
            fullText?.SetActive(stage == 0);
            briefText?.SetActive(stage == 1);
        }
    }
}
