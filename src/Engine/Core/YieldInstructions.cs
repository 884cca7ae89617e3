namespace WildArena.Engine;

/// <summary>Base of the objects a timed routine may yield. Yield <c>null</c> to wait one frame.</summary>
public abstract class YieldInstruction { }
