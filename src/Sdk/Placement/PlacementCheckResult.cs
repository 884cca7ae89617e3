namespace Tessaron.Placement;

/// <summary>What checking a placement document found.</summary>
/// <param name="Accepted">The reader takes the document (whatever it does with the problems listed).</param>
/// <param name="Problems">Every finding, in the order of the document.</param>
public sealed record PlacementCheckResult(bool Accepted, IReadOnlyList<PlacementProblem> Problems);
