namespace WildArena.Engine.Quality;

/// <summary>Anisotropic filtering of textures seen at a slant: off, per texture, or forced on every texture.</summary>
public enum AnisotropicFiltering { Disable = 0, Enable = 1, ForceEnable = 2 }
