namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>The tutorial's steps, in the order they are played.</summary>
public enum TutorialStep
{
    Movement = 0,
    Shotgun = 1,
    Grenade = 2,
    Arrow = 3,
    SpecialAttack = 4,
    Complete = 5,
}
