namespace WildArena.Engine.UI;

/// <summary>Look of a selectable widget, for its tint and for the host.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
