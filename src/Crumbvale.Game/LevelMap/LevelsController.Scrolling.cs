namespace Crumbvale.Game;

// Dragging the map up and down, with a glide.
public sealed partial class LevelsController
{
    const float GlideDecay = 0.99f;

    /// <summary>How far below a block's centre the camera already counts as being over it.</summary>
    const float BlockLead = 2;

    /// <summary>World units of camera movement for each pixel of the drag.</summary>
    public float smoothFactor = 0.006f;

    public ScrollView? LevelsScrollbar;

    /// <summary>The lowest and highest camera y.</summary>
    public float Min, Max;

    public float initialYPos;

    DragGlide drag;

    /// <summary>The theme block under the camera.</summary>
    public int LevelSelectionIndex =>
        (int)((LevelsCamera.LocalPosition.Y - container.LevelsHolders[0].Position.Y + BlockLead) / blockHeight);

    public void ChangeScrollValue(float val) => LevelsScrollbar?.NormalizedPosition = val;

    protected override void OnUpdate()
    {
        if (IsCovered || IsNextClicked)
            drag.LetGo();
        else
            MoveCameraTo(LevelsCamera.LocalPosition.Y - drag.Step(smoothFactor, GlideDecay));
    }

    void MeasureMap()
    {
        noOfScrollElements = container.BlockOf(TotalLevels) + 1;
        createdLevelsNo = noOfScrollElements * container.noOfLevelsInTheme;
        Min = 0;
        Max = blockHeight * (noOfScrollElements - 1) - initialYPos;
    }

    void MoveCameraTo(float y)
    {
        LevelsCamera.LocalPosition = LevelsCamera.LocalPosition with { Y = Math.Max(Min, Math.Min(y, Max)) };
        container.ActivateCurrentThemes(LevelSelectionIndex);
    }
}
