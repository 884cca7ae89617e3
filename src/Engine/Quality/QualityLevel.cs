namespace WildArena.Engine.Quality;

/// <summary>What one quality preset sets.</summary>
public sealed record QualityLevel(string name, float shadowDistance, float renderScale, float effectDensity, int antiAliasing);
