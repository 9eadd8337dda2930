/*
 * Tests which music the maps name and how the generated tracks sound. The maps in the catalogue
 * are compared with the two tracks their world's look lists, and those tracks with the kinds in
 * LevelMusic. The sound tests fetch a track's samples by name and measure them as plain numbers:
 * length, loudness, peak and the join of the loop.
 */
using Inkblade.Game.Content;
using Inkblade.Game.Content.Build;
using Inkblade.Game.Scenes;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Content;

public class LevelMusicTests
{
    private static float[] Track(string name) => LevelMusic.Of(TestEngine.Create()).Track(name).Samples.ToArray();

    [Fact]
    public void Every_map_plays_the_two_tracks_of_its_own_world()
    {
        var catalogue = GameCatalogue.Default;
        // Mismatches are gathered and asserted once after the loops, so a single run names all the
        // wrong maps.
        var wrong = new List<string>();
        for (int world = 1; world <= catalogue.WorldCount; world++)
        {
            var tracks = WorldLook.ForWorld(world).Tracks;
            for (int level = 1; level <= catalogue.LevelsPerWorld; level++)
            {
                var map = LevelValidator.Load(catalogue.Level(world, level).MapPath);
                var music = map.Music;
                string named = music == null ? "no music" : $"\"{music.Text("track")}\" and \"{music.Text("alternative")}\"";
                // Sorting both sides lets a map swap track and alternative. A map without music
                // counts as wrong.
                bool own = music != null && new[] { music.Text("track"), music.Text("alternative") }.Order().SequenceEqual(tracks.Order());
                if (!own) wrong.Add($"{Path.GetFileName(map.File)} of world {world} plays {named}, not \"{tracks[0]}\" and \"{tracks[1]}\"");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Each_world_has_two_tracks_of_its_own_kind_that_no_other_world_plays()
    {
        var kinds = new List<MusicKind>();
        var seen = new HashSet<string>();
        for (int world = 1; world <= 3; world++)
        {
            var tracks = WorldLook.ForWorld(world).Tracks;
            Assert.Equal(2, tracks.Length);
            // Add returns false for a name already in the set, whether it came from this world or
            // an earlier one.
            Assert.All(tracks, t => Assert.True(seen.Add(t), $"\"{t}\" is played by two worlds"));
            var kind = LevelMusic.Kinds[tracks[0]];
            Assert.Equal(kind, LevelMusic.Kinds[tracks[1]]);
            kinds.Add(kind);
        }
        Assert.Equal(3, kinds.Distinct().Count());
    }

    [Theory]
    [InlineData("bamboo", 0.10876629517364088, -0.026388139, -0.0029175505)]
    [InlineData("dusk", 0.10875261557989803, -0.118742615, -0.17077139)]
    public void The_forest_tracks_sound_as_they_always_have(string name, double rms, float at1000, float at50000)
    {
        var samples = Track(name);
        Assert.Equal(158_760, samples.Length);
        // Squares are summed as doubles to keep the rounding of 158,760 additions below the five
        // decimals compared. The loudness covers the whole track, the two samples below pin the
        // wave itself.
        Assert.Equal(rms, Math.Sqrt(samples.Select(x => (double)x * x).Average()), 5);
        Assert.Equal(at1000, samples[1000], 4);
        Assert.Equal(at50000, samples[50000], 4);
    }

    [Theory]
    [InlineData("snowfall")]
    [InlineData("moonrise")]
    [InlineData("embers")]
    [InlineData("warband")]
    public void The_tracks_of_the_mountains_and_the_keep_loop_without_a_click_and_never_clip(string name)
    {
        var samples = Track(name);
        Assert.Equal(WorldMusic.LoopSeconds * LevelMusic.SampleRate, samples.Length, 0);
        // A click is a kink: the bend of the wave where the loop starts again, against the usual (median) bend close
        // by on either side. Square notes bend sharply at every edge, so the largest bend would hide a click.
        int n = samples.Length;
        // The second difference, zero on a straight line: 0.1, 0.2, 0.3 gives 0, while 0.1, 0.2,
        // 0.5 gives 0.2. The indices wrap, so -1 is the last sample and the track is measured as a
        // loop.
        float Bend(int i) => MathF.Abs(samples[(i - 1 + n) % n] - 2f * samples[(i + n) % n] + samples[(i + 1 + n) % n]);
        // These are the two bends whose three samples straddle the join, centred on the last and
        // on the first sample.
        float seam = MathF.Max(Bend(-1), Bend(0));
        // Takes 256 bends on each side, leaving out the two at the seam, so the median is picked
        // from 512 values.
        var near = Enumerable.Range(1, 256).SelectMany(i => new[] { Bend(-1 - i), Bend(i) }).Order().ToArray();
        float usual = near[near.Length / 2];
        Assert.True(seam <= 2f * usual, $"the wave bends by {seam} where the loop starts again, usually by {usual} close by");
        float peak = samples.Max(MathF.Abs);
        // The lower bound catches a track that is nearly silent, the upper one keeps the peak
        // below full scale.
        Assert.InRange(peak, 0.2f, 0.98f);
    }

    [Fact]
    public void Different_names_of_one_kind_play_different_tunes()
    {
        Assert.False(Track("snowfall").AsSpan().SequenceEqual(Track("moonrise")));
        Assert.False(Track("embers").AsSpan().SequenceEqual(Track("warband")));
    }
}
