namespace WildArena.Engine.Input;

/// <summary>Well-known pointer ids. Touches and virtual pointers use 0 and up.</summary>
public static class PointerId
{
    /// <summary>The mouse; its left button presses it.</summary>
    public const int Mouse = -1;
    /// <summary>A hold made from code (<c>Joystick.Press</c>), not by a pointer.</summary>
    public const int Code = -100;
}
