namespace Crumbvale.Engine;

public enum InputKind { Press, Move, Release, Wheel, Back, Text, Backspace, Enter, Letter }

/// <summary>Something that the player did, as the host reports it.</summary>
public readonly record struct InputEvent(InputKind Kind, Vec2 At = default, float Amount = 0, string Text = "");
