namespace Tessaron.Placement;

/// <summary>One finding about a placement document: where it is (line and column, from 1) and what the reader does with it.</summary>
public sealed record PlacementProblem(int Line, int Column, string Text);
