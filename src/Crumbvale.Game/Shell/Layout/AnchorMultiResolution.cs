namespace Crumbvale.Game;

/// <summary>Three rows of three, from the top left.</summary>
public enum ScreenAnchor { TopLeft, TopCenter, TopRight, CenterLeft, Center, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>Pins a node to a corner, an edge or the middle of the camera's view.</summary>
public sealed class AnchorMultiResolution : Component
{
    const int AnchorsInRow = 3;

    public ScreenAnchor anchor = ScreenAnchor.Center;
    public Camera? mainCamera;
    public float orthoSize = 1;

    /// <summary>Screen pixels from the anchor towards the inside.</summary>
    public float pixelInsetX;

    public float pixelInsetY;

    /// <summary>World units, added at the end.</summary>
    public float xTransform;

    public float yTransform;

    public void setAnchor()
    {
        mainCamera ??= Camera.Main;
        if (mainCamera is null)
        {
            Log.Write("Main Camera not found. \n Camera must be TAGGED as \"MainCamera\" unless you want to set the ortho size "
                + "manually or you prefer to use the default orthoSize as 1");
            Log.Write("If you do not want to use the camera, check the script comments for more info.");
            return;
        }

        orthoSize = mainCamera.HalfHeight;
        var pixelFactor = orthoSize / (Screen.Height * 0.5f);
        var (row, column) = Math.DivRem((int)anchor, AnchorsInRow);
        var x = PixelsFromMiddle(column - 1, Screen.Width, pixelInsetX) * pixelFactor;
        var y = PixelsFromMiddle(1 - row, Screen.Height, pixelInsetY) * pixelFactor;
        var middle = mainCamera.Node.Position;
        Node.Position = new(middle.X + x + xTransform, middle.Y + y + yTransform, Node.Position.Z);
    }

    protected override void OnStart() => setAnchor();

    static float PixelsFromMiddle(int side, int length, float inset) => side == 0 ? inset : side * (length * 0.5f - inset);
}
