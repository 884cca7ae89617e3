namespace WildArena.Engine.UI;

/// <summary>Easing curves for <see cref="Tween"/>.</summary>
public enum EaseType { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack }
