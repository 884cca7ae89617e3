namespace WildArena.Engine.UI;

/// <summary>Which axes a <see cref="Joystick"/> reports.</summary>
public enum AxisOptions { Both, Horizontal, Vertical }
