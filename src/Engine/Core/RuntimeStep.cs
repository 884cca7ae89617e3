namespace WildArena.Engine;

/// <summary>One named piece of work of the composed runtime (a frame-phase step or a reset).</summary>
public readonly record struct RuntimeStep(string Name, Action Run);
