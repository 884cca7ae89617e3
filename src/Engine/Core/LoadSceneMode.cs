/*
 * Two-way choice of scene load mode; Single is zero, the default.
 */
namespace WildArena.Engine;

public enum LoadSceneMode { Single, Additive }
