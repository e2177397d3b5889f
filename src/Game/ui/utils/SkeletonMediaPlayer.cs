/*
 * Previews one animation of a skeleton found under this node, copying the playing track's time to
 * a slider and label each frame. SetUp runs on creation and resolves the view, its state and the
 * duration; Play starts animationName on track 0 and keeps the entry in currentTrack, which
 * OnUpdate follows to its end. While currentTrack is null, OnUpdate leaves the display alone. Call
 * SetUp again after changing animationName, because the slider's range and the end time are set
 * only there.
 */
using System.Globalization;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Utils;

/// <summary>A developer tool that previews one animation of a skeletal model with a time line, play and pause.</summary>
public sealed class SkeletonMediaPlayer : Component
{
    public Slider? timeLine;
    public Label? endTimeText;
    public Label? currentTimeText;
    public Label? animTitle;
    public string animationName = string.Empty;

    public SkeletonView? skeletonRenderer;
    public AnimationState? animationState;
    public Skeleton? skeleton;
    public TrackEntry? currentTrack;

    /// <summary>Finds the skeleton among the children (world space first) and shows the animation's length.</summary>
    public void SetUp()
    {
        // Views without a rig are dropped here, which is what makes the Rig! in the next search
        // valid.
        var views = Node.GetComponentsInChildren<SkeletonView>(includeInactive: true).Where(v => v.Rig is not null).ToList();
        skeletonRenderer = views.Find(v => v.Rig!.Space == SkeletonSpace.World) ?? views.FirstOrDefault();
        animationState = skeletonRenderer?.Rig?.State;
        skeleton = skeletonRenderer?.Rig?.Skeleton;
        // Without a state or an animation of that name the duration is 0, so the end label reads
        // 0.00.
        var duration = animationState?.Data.FindAnimation(animationName)?.Duration ?? 0f;
        if (timeLine is not null)
        {
            timeLine.MaxValue = duration;
            timeLine.SetValueWithoutNotify(0);
        }

        SetText(endTimeText, duration);
        currentTrack = null;
        SetText(currentTimeText, 0);
        if (animTitle is not null)
        {
            animTitle.Text = animationName;
        }
    }

    public void Play()
    {
        if (animationState is null)
        {
            return;
        }

        if (currentTrack is not null)
        {
            animationState.TimeScale = 1;
        }
        else if (animationState.Data.FindAnimation(animationName) is not null)
        {
            // Reached only for a name the data knows; with an unknown one nothing starts and
            // currentTrack stays null.
            currentTrack = animationState.SetAnimation(0, animationName, false);
        }
    }

    public void Pause()
    {
        if (animationState is null)
        {
            return;
        }

        animationState.SetEmptyAnimation(0, 0);
        animationState.TimeScale = 0;
    }

    protected override void OnCreated() => SetUp();

    protected override void OnUpdate()
    {
        if (currentTrack is not { } track)
        {
            return;
        }

        // Reaching the end counts as finished: with AnimationEnd at 1.5, a TrackTime of 1.5 clears
        // the track and returns the display to 0, and the next Play starts the animation anew.
        if (track.TrackTime >= track.AnimationEnd)
        {
            currentTrack = null;
            timeLine?.SetValueWithoutNotify(0);
            SetText(currentTimeText, 0);
            return;
        }

        timeLine?.SetValueWithoutNotify(track.TrackTime);
        SetText(currentTimeText, track.TrackTime);
    }

    private static void SetText(Label? label, float seconds)
    {
        if (label is not null)
        {
            label.Text = seconds.ToString("0.00", CultureInfo.InvariantCulture);
        }
    }
}
