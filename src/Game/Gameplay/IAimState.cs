namespace WildArena.Game.Gameplay;

/// <summary>A character's aiming state as movement sees it: while <see cref="ToShoot"/> is set the aim turns the body.</summary>
public interface IAimState
{
    bool ToShoot { get; }
}
