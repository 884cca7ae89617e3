using System.Numerics;

namespace WildArena.Engine.Input;

/// <summary>One touch (or virtual pointer) as seen by this frame; position in window pixels, top-left origin, y down.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
