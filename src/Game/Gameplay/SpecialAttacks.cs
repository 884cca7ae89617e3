namespace WildArena.Game.Gameplay;

/// <summary>The animal of a playable character and its special attack.</summary>
public enum SpecialAttacks
{
    Lion = 0,
    Buffalo = 1,
    Gorilla = 2,
    Fox = 3,
    Chameleon = 4,
}
