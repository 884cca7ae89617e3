/*
 * Choices for Camera.clearMode, which starts as SolidColor although Skybox is the zero value.
 */
namespace WildArena.Engine.Rendering;

public enum CameraClearMode { Skybox, SolidColor, Depth, Nothing }
