using System.Numerics;
using Inkblade.Game.Content;

namespace Inkblade.Tests.Content;

/// <summary>The game's own content: every map under assets/levels and the catalogue file, read from the repository.</summary>
public class LevelAssetsTests
{
    private static readonly string Levels = Path.Combine(Tmj.AssetsFolder(), "levels");

    /// <summary>How far either side of the spawn point a level's opening reaches, in world units: about a screen in all.</summary>
    private const float OpeningHalfWidth = 10f;
    /// <summary>The share of the smaller of two openings that the other may repeat before the two open alike.</summary>
    private const float MostSharedPart = 0.25f;
    /// <summary>Classes that show nothing where they lie, besides the spawn point that every opening is measured from.</summary>
    private static readonly HashSet<string> Unseen = new() { LevelClass.Spawn, LevelClass.Music, LevelClass.Marker, LevelClass.Wave };

    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.EnumerateFiles(Levels, "*.tmj", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(Levels, path).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_map_in_the_levels_folder_loads_as_a_valid_level(string map)
    {
        var level = LevelValidator.Load(Path.Combine(Levels, map));
        Assert.NotEmpty(level.Arena.Waves);
        Assert.All(level.Arena.Waves, w => Assert.NotEmpty(w.Enemies));
    }

    [Fact]
    public void The_fixture_maps_together_use_every_class_of_the_schema_and_a_tutorial_layer()
    {
        var levels = Directory.EnumerateFiles(Path.Combine(Levels, "fixtures"), "*.tmj").Select(LevelValidator.Load).ToList();
        var used = levels.SelectMany(l => l.Objects).Select(o => o.Class).ToHashSet();

        var unused = LevelSchema.Classes.Select(c => c.Name).Where(c => !used.Contains(c)).ToList();
        Assert.True(unused.Count == 0, "no fixture map uses the classes " + string.Join(", ", unused));
        Assert.Contains(levels, l => l.TutorialObjects.Any(o => o.Class == LevelClass.Lesson));
        var lessons = levels.SelectMany(l => l.OfClass(LevelClass.Lesson)).Select(o => o.Text("kind")).ToHashSet();
        Assert.Equal(LevelSchema.LessonKinds.Order(), lessons.Order());
    }

    [Fact]
    public void The_catalogue_file_lists_maps_that_exist_and_load()
    {
        var catalogue = CatalogueReader.ReadDefault(Tmj.AssetsFolder());

        Assert.True(catalogue.WorldCount >= 1);
        foreach (var world in catalogue.Worlds)
            foreach (var level in world.Levels)
                Assert.NotNull(LevelValidator.Load(level.MapPath));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void No_two_levels_of_a_world_open_alike(int number)
    {
        var world = CatalogueReader.ReadDefault(Tmj.AssetsFolder()).Worlds[number - 1];
        var openings = world.Levels.Select(l => (l.Number, Objects: Opening(LevelValidator.Load(l.MapPath)))).ToList();
        Assert.All(openings, o => Assert.NotEmpty(o.Objects));

        var alike = new List<string>();
        for (int i = 0; i < openings.Count; i++)
            for (int j = i + 1; j < openings.Count; j++)
            {
                var (a, b) = (openings[i], openings[j]);
                var shared = a.Objects.Intersect(b.Objects).ToList();
                int smaller = Math.Min(a.Objects.Count, b.Objects.Count);
                if (shared.Count > MostSharedPart * smaller)
                    alike.Add($"levels {a.Number} and {b.Number} share {shared.Count} of {smaller}: {string.Join("; ", shared)}");
            }
        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    /// <summary>
    /// What a player sees around the spawn point as the level starts: every object that reaches into the stretch
    /// <see cref="OpeningHalfWidth"/> either side of it, outside the tutorial, as its class and its place and outline
    /// relative to the spawn point to the nearest unit.
    /// </summary>
    private static HashSet<string> Opening(LevelDescription level)
    {
        var spawn = level.Spawn.Position;
        var opening = new HashSet<string>();
        foreach (var o in level.Objects)
        {
            if (o.InTutorial || Unseen.Contains(o.Class)) continue;
            var outline = o.Points.Count > 0 ? o.Points : new[] { o.Position };
            if (outline.Max(p => p.X) < spawn.X - OpeningHalfWidth || outline.Min(p => p.X) > spawn.X + OpeningHalfWidth) continue;
            opening.Add(o.Class + " " + string.Join(" ", outline.Select(p => Rounded(p - spawn))));
        }
        return opening;
    }

    private static string Rounded(Vector2 v) => $"({Unit(v.X)},{Unit(v.Y)})";

    private static int Unit(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);
}
