namespace Inkblade.Game.Level.Triggers;

/// <summary>What a <see cref="CollisionTrigger"/> is, and so what touches it and what happens then.</summary>
public enum DestroyType
{
    /// <summary>An orb the hero collects: the flying orb appears, a chime plays and the pickup goes.</summary>
    orb = 0,
    /// <summary>A shuriken (or a dashing hero) breaks it: it drops an orb or a bomb, explodes and goes.</summary>
    orbspawner = 1,
    /// <summary>The hero's touch starts the run into the final arena.</summary>
    finish = 2,
    /// <summary>The hero's touch releases a spear: its fall starts and a sound plays, once.</summary>
    spearenable = 3,
    /// <summary>Each shuriken hit shows the next damage picture; after the last one the hut breaks.</summary>
    breakablehut = 4,
    /// <summary>The hero's touch starts the arena's waves; the trigger then disappears.</summary>
    wavestop = 5,
}
