namespace Inkblade.Game.Flow;

/// <summary>
/// The kinds of enemy a wave is made of, each standing for one of the level manager's templates: a swordsman for
/// <see cref="LevelManager.swordman"/>, an axeman for <see cref="LevelManager.axeman"/>, a hammerman for
/// <see cref="LevelManager.hammerman"/>.
/// </summary>
public enum EnemyTypes
{
    swordsman = 0,
    axeman = 1,
    hammerman = 2,
}
