using Inkblade.Game.Enemies;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Scenes;

/// <summary>The enemy templates of one gameplay scene: the kinds its levels place and its waves create, the spawn effect and the orb they drop.</summary>
public sealed record EnemySet(Template Swordsman, Template Axeman, Template Hammerman, Template SpawnEffect, Template Orb)
{
    /// <summary>The template of a kind of enemy.</summary>
    public Template For(Content.EnemyType kind) => kind switch
    {
        Content.EnemyType.swordsman => Swordsman,
        Content.EnemyType.hammerman => Hammerman,
        _ => Axeman,
    };
}

/// <summary>
/// The templates and camera parts the gameplay scene is made with, in one place, so any of them can be swapped by
/// editing only this class.
/// </summary>
public static class GameTemplates
{
    /// <summary>
    /// The hero the level manager creates at the spawn point and at every respawn. A new template is made for each
    /// gameplay scene: the heroes of one level share its state machine and shuriken.
    /// </summary>
    public static Template CreateHero() => HeroTemplate.Create();

    /// <summary>The enemies of a gameplay scene; each drops an orb that the hero can pick up.</summary>
    public static EnemySet CreateEnemies()
    {
        var orb = OrbPickup.Template();
        return new EnemySet(EnemyTemplates.Swordsman(orb), EnemyTemplates.Axeman(orb), EnemyTemplates.Hammerman(orb),
            EnemyTemplates.SpawnEffect(), orb);
    }

    /// <summary>Gives the gameplay camera its follow, whose marker the level manager sets.</summary>
    public static void AddCameraFollow(SceneObject camera) => camera.AddComponent<CameraFollow>();
}
