/*
 * Counts footprintLifetime down only while the character moves, so standing still pauses the step
 * timer rather than resetting it. Start copies the configured interval into
 * Temp_footprintLifetime, and Update refills the countdown from that copy after each print and
 * puff. With no CharacterMovement on ParentPlayer, Update spawns nothing.
 */
using System.Numerics;
using WildArena.Engine;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Leaves a footprint and a dust puff at a fixed interval while its character walks.</summary>
public sealed class FootstepTrigger : Component
{
    public const float FootprintFade = 1.5f;

    public GameObject? ParentPlayer;
    public Prefab? footprintTemplate;
    public Prefab? dustEffect;
    /// <summary>
    /// Serves as both interval and running countdown: at 3, the first print comes after about 3
    /// seconds of walking.
    /// </summary>
    public float footprintLifetime = 3f;
    public float Temp_footprintLifetime;
    public CharacterMovement? characterMovement;

    protected override void Start()
    {
        characterMovement = ParentPlayer != null ? ParentPlayer.GetComponent<CharacterMovement>() : null;
        Temp_footprintLifetime = footprintLifetime;
    }

    protected override void Update()
    {
        if (characterMovement == null || !characterMovement.isMoving) return;
        if (footprintLifetime <= 0f)
        {
            SpawnFootprint();
            SpawnDust();
            footprintLifetime = Temp_footprintLifetime;
        }
        footprintLifetime -= Time.deltaTime;
    }

    public void SpawnFootprint()
    {
        if (footprintTemplate is null) return;
        var print = Instantiate(footprintTemplate, transform.position, Quaternion.Identity);
        float yaw = ParentPlayer != null ? ParentPlayer.transform.eulerAngles.Y : 0f;
        // The 90 degree pitch lays the print flat; the yaw alone follows the parent.
        print.transform.localEulerAngles = new Vector3(90f, yaw, 0f);
        EngineObject.Destroy(print, FootprintFade);
    }

    public void SpawnDust()
    {
        if (dustEffect is not null) Instantiate(dustEffect, transform.position, Quaternion.Identity);
    }
}
