/*
 * Checks which button or collider gets a pointer's press, movement and release. Tests build
 * targets on the bare stage, send pointer events through Host or Input, and compare the journal,
 * where buttons note clicks and probes note their hooks. An empty Expect is a check too: it proves
 * that nothing was reached.
 */
namespace Crumbvale.Engine.Tests;

public sealed class InputTests : StageTest
{
    static readonly Vec2 Middle = Screen.Area.Center;

    [Fact]
    public void TenClicksWithinOneStepAreTenClicks()
    {
        AddButton(NewCanvas());
        for (var i = 0; i < 10; i++)
        {
            // Posted events wait for the next step, so all twenty are handled in one and none may
            // be merged or dropped.
            Host.Stage.Input.Post(new(InputKind.Press, Middle));
            Host.Stage.Input.Post(new(InputKind.Release, Middle));
        }
        Host.Step();

        Assert.Equal(10, Journal.Count);
    }

    [Fact]
    public void AOneStepDragEntersEveryColliderOnItsWay()
    {
        for (var x = 0; x < 4; x++)
            AddCollider($"{x}", (x, 0));

        // At 100 pixels to a unit the drag goes from collider 0 to collider 3 within one move. The
        // release goes to the collider that was pressed, without an "over", as the pointer has
        // left it.
        Host.Drag(Middle, Middle + (300, 0));

        Expect("0 press", "1 enter", "2 enter", "3 enter", "0 release");
    }

    [Fact]
    public void WidgetsComeFirstAndThenOnlyTheNearestColliderInView()
    {
        AddCollider("near", (0, 0, -8));
        AddCollider("far", (0, 0, 1));
        AddCollider("behind the camera", (0, 0, -11));
        var canvas = NewCanvas();
        var button = AddButton(canvas);

        Host.Click(Middle);
        Expect("click");
        // Neither a press that leaves the button nor a click on a disabled one counts as a click,
        // yet the button still shields the colliders behind it.
        Host.Drag(Middle, Middle + (500, 0));
        button.Interactable = false;
        Host.Click(Middle);
        Expect();
        // A canvas without input lets the pointer through. Of the colliders, the one at z -8 is
        // nearest in front of the camera at -10; the one at -11 lies behind it.
        canvas.InputEnabled = false;
        Host.Click(Middle);
        Expect("near press", "near over", "near release");
    }

    [Fact]
    public void ATapReachesOnlyWhatAPressThereWouldReach()
    {
        AddCollider("board", (0, 0));
        var canvas = NewCanvas();
        var below = AddButton(canvas);
        var above = canvas.Node.Child("above").Add(new Button { Size = (100, 50) });
        above.Clicked += Note("above");

        // Both buttons lie at the same spot and the later sibling covers the earlier one and the
        // board, so a tap on either of those is refused and has no effect.
        Assert.False(Input.Tap(below.Node));
        Assert.False(Input.Tap(Scene.Find("board")!));
        Expect();

        Assert.True(Input.Tap(above.Node));
        Expect("above");
        // Disabled, the upper button can't be tapped itself but goes on covering the lower one.
        above.Interactable = false;
        Assert.False(Input.Tap(below.Node));
        Assert.False(Input.Tap(above.Node));
        canvas.InputEnabled = false;
        Assert.True(Input.Tap(Scene.Find("board")!));
        Expect("board press", "board over", "board release");
    }

    [Fact]
    public void DraggingAListScrollsItInsteadOfClickingItsRow()
    {
        var node = NewCanvas().Node.Child("list");
        var list = node.Add(new ScrollView { Size = (100, 100), RowPitch = 100, Content = node.Child("content"), Enabled = false });
        node.Add(new Mask { Size = list.Size });
        for (var i = 0; i < 3; i++)
            list.Content.Child("row").Add(new Button { Size = (100, 100) }).Clicked += Note($"row {i}");
        // The list was made disabled so that it is first enabled with its rows in place. Position
        // 1 is the start and 0 the end.
        list.Enabled = true;
        Assert.Equal(1, list.NormalizedPosition);

        // This click falls below the mask. The single line expected at the end shows that it
        // reached no row.
        Host.Click(Middle - (0, 225));
        // The drag begins on a row, whose button must not click when it is let go.
        Host.Drag(Middle, Middle + (0, 900));
        Host.Run(1);
        Host.Click(Middle);

        Assert.Equal(0, list.NormalizedPosition);
        Expect("row 2");
    }

    static Canvas NewCanvas()
    {
        var canvas = new Node("canvas").Add<Canvas>();
        canvas.Fit(Camera.Main!);
        return canvas;
    }

    Button AddButton(Canvas canvas)
    {
        var button = canvas.Node.Child("button").Add(new Button { Size = (100, 50) });
        button.Clicked += Note("click");
        return button;
    }

    void AddCollider(string name, Vec3 at)
    {
        // Watching and stepping write create, enable and start lines; clearing them leaves the
        // tests with pointer lines alone.
        Watch(new Node(name) { LocalPosition = at }).Node.Add<Collider>();
        Host.Step();
        Journal.Clear();
    }
}
