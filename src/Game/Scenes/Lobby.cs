/*
 * Sets up a small 3D stage from code: ambient light, main camera, sun, a textured ground plane and
 * a row of animal models on ring decals. Only the row is returned, so a caller can animate the
 * models; the camera, sun and ground simply stay in the scene.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;
using WildArena.Game.Scenes;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Scenes;

/// <summary>The 3D stage behind the menus: the five animals idling on a meadow under a warm sun.</summary>
public static class Lobby
{
    public const float Spacing = 2.6f;

    /// <summary>Builds the camera, sun, ground and the animals in carousel order along +X; returns the row of models.</summary>
    public static GameObject Build(Vector3 cameraPosition, Vector3 lookAt, float fieldOfView, float spacing = Spacing)
    {
        // A static setting rather than part of an object built here, so destroying the stage does
        // not restore it.
        RenderSettings.ambientLight = new Color(0.55f, 0.55f, 0.55f);
        var camObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camObject.transform.position = cameraPosition;
        camObject.transform.LookAt(lookAt);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        camObject.AddComponent<Frontend.KeepSideView>().baseFieldOfView = fieldOfView;
        cam.backgroundColor = Color.Hex("#8FD0F2");
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
        gr.material = Mat(Color.white, ProceduralTextures.Grass, 0.05f, new Vector2(8f, 8f));
        ground.transform.localScale = new Vector3(6f, 1f, 6f);
        var row = new GameObject("Characters");
        // Names and Order are read with the same index, so both must list the animals in the same
        // sequence.
        for (int i = 0; i < PlayerCharacters.Order.Length; i++)
        {
            var holder = new GameObject(AnimalModels.Names[i], row.transform);
            holder.transform.localPosition = new Vector3(i * spacing, 0f, 0f);
            // Fans the row around the animal at index 2, which is turned exactly 180 degrees. The
            // five yaws are 164, 172, 180, 188 and 196.
            holder.transform.localRotation = Quat.Euler(0f, 180f + (i - 2) * 8f, 0f);
            var model = AnimalModels.Build(PlayerCharacters.Order[i], holder.transform);
            model.tag = GameObject.UntaggedTag;
            var pad = new GameObject("Pad", holder.transform);
            var d = pad.AddComponent<Decal>();
            d.color = Color.white.WithAlpha(0.35f); d.width = 2f; d.length = 2f; d.ring = 0.12f;
        }
        return row;
    }
}
