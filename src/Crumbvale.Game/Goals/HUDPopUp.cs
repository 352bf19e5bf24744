namespace Crumbvale.Game;

/// <summary>The score label of one cell: pops up with a number, rises and shrinks away.</summary>
public sealed class HUDPopUp : Component
{
    /// <summary>The width of six digits, in cells.</summary>
    const float Span = 1.5f;

    Label myLabel = null!;
    float showSize;
    Vec3 initialPosition;

    protected override void OnCreate()
    {
        myLabel = Node.Get<Label>();
        myLabel.Text = "123456";
        showSize = QMBUtils.gm.size / QMBUtils.LongerSideOf(Node) * Span;
        Node.LocalScale = Vec3.Zero;
    }

    public void SetInitialPosition(Vec3 pos) => initialPosition = pos with { Z = -50 };

    public void display(int score)
    {
        myLabel.Text = $"{score}";
        Node.StopTweens();
        Node.Position = initialPosition;
        Node.LocalScale = Vec3.Zero;
        StartRoutine(showMe());
    }

    IEnumerator<Wait> showMe()
    {
        yield return Wait.NextStep;
        Node.ScaleTo(x: showSize, y: showSize, time: 0.5f).Ease(Ease.OutElastic);
        Node.MoveTo(y: initialPosition.Y + 1.5f, time: 0.35f).Delay(0.5f).Linear();
        Node.ScaleTo(x: 0, y: 0, time: 0.25f).Delay(0.8f).Linear();
    }
}
