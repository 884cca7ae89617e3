namespace WildArena.Engine.Quality;

/// <summary>How finely shadows are drawn.</summary>
public enum ShadowResolution { Low = 0, Medium = 1, High = 2, VeryHigh = 3 }
