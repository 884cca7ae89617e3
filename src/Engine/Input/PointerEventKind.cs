/*
 * Tells a pointer event's press, movement and release apart, stored in one byte.
 */
namespace WildArena.Engine.Input;

internal enum PointerEventKind : byte { Down, Move, Up }
