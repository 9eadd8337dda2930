using Inkblade.Game.Content;

namespace Inkblade.Tests.Content;

/// <summary>The game's own content: every map under assets/levels and the catalogue file, read from the repository.</summary>
public class LevelAssetsTests
{
    private static readonly string Levels = Path.Combine(Tmj.AssetsFolder(), "levels");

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
}
