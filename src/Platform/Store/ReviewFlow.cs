namespace WildArena.Platform.Store;

/// <summary>A prepared review flow, valid for one launch.</summary>
public sealed class ReviewFlow
{
    internal ReviewFlow(int id) => Id = id;
    public int Id { get; }
    public bool Used { get; internal set; }
}
