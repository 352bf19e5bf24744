/*
 * Describes a text's look as an immutable value: builders start from a shared preset and derive
 * variants as copies, which leaves the preset unchanged for its other users.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>How a text looks. Sizes are canvas units.</summary>
public sealed record TextStyle(int Size, Color Fill, Color Outline = default, bool IsHeavy = true, TextAlign Align = TextAlign.Center)
{
    public static readonly TextStyle Title = new(32, Color.White, Palette.Berry);
    public static readonly TextStyle Heading = new(26, Palette.Pink);
    public static readonly TextStyle Body = new(21, Palette.Cocoa, IsHeavy: false);
    public static readonly TextStyle Caption = new(16, Palette.Caramel, IsHeavy: false);

    /// <summary>White with a cocoa outline: reads on any background.</summary>
    public static readonly TextStyle Number = new(24, Color.White, Palette.Cocoa);

    /// <summary>
    /// Worked out from IsHeavy on each read, so a copy with another weight gets the matching face.
    /// </summary>
    public Font Font => Font.Load(IsHeavy ? "Nunito-Black" : "Nunito-ExtraBold");
    public TextStyle Left => this with { Align = TextAlign.Left };
    public TextStyle Right => this with { Align = TextAlign.Right };

    /// <summary>
    /// Chains with the alignments: Caption.Sized(19).Left keeps Caption's caramel fill and lighter
    /// face.
    /// </summary>
    public TextStyle Sized(int size) => this with { Size = size };
}
