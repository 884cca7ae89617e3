/*
 * Counts SwitchDelay down while the menu panel is active (a missing panel counts as active), then
 * sends one shared index to the enabled animators and refills the delay from the copy taken in
 * Start.
 */
using WildArena.Engine;
using WildArena.Engine.Animation;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>Switches the idle animation of the main menu's characters together, at a fixed interval, to a random index.</summary>
public sealed class LobbyAnimation : Component
{
    public Animator?[] Character_Animator = [];
    public GameObject? MainMenu_Panel;
    public float SwitchDelay = 4f;
    public int SwitchIndex;
    public float Temp_SwitchDelay;

    protected override void Start() => Temp_SwitchDelay = SwitchDelay;

    protected override void Update()
    {
        if (MainMenu_Panel != null && !MainMenu_Panel.activeInHierarchy) return;
        if (SwitchDelay <= 0f)
        {
            foreach (var a in Character_Animator)
                if (a != null && a.isActiveAndEnabled) a.SetInteger("SwitchAnim", SwitchIndex);
            // Drawn after the send, so this index is used at the next switch; the first uses
            // SwitchIndex's starting value.
            SwitchIndex = Rng.Range(-5, 6);
            SwitchDelay = Temp_SwitchDelay;
        }
        else
        {
            SwitchDelay -= Time.deltaTime;
        }
    }
}
