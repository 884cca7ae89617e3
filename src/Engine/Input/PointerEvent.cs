/*
 * Carries one pointer change as an immutable value, compared by content.
 */
using System.Numerics;

namespace WildArena.Engine.Input;

internal readonly record struct PointerEvent(int id, PointerEventKind kind, Vector2 position);
