/*
 * Checks a card's edge triangles as a ring around its face, at three sizes. Each triangle must not
 * wind clockwise, none with real area may have its centre inside the face, and the areas must add
 * up to the space between the two outlines.
 */
using System.Numerics;
using Inkblade.Game.Scenes.Shell;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Scenes;

public class CardArtTests
{
    [Theory]
    [InlineData(1140f, 520f, 36f)]
    [InlineData(110f, 190f, 28f)]
    [InlineData(60f, 60f, 30f)]
    public void A_cards_edge_covers_the_band_round_its_face_once_and_nothing_under_the_face(float width, float height, float radius)
    {
        var card = Icons.Card(width, height, radius, Color.White, Color.Black);
        var edge = card.PointsOf(card.Shapes[0]);
        var face = card.PointsOf(card.Shapes[1]);
        var triangles = card.TrianglesOf(0);

        float covered = 0f;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector2 a = edge[triangles[t]], b = edge[triangles[t + 1]], c = edge[triangles[t + 2]];
            float area = Triangulator.SignedArea(new[] { a, b, c });
            Assert.True(area >= 0f, $"edge triangle {t / 3} runs clockwise");
            covered += area;
            // A sliver of at most 1e-7 is let through, because it covers next to nothing wherever
            // its centre falls.
            Assert.False(Inside(face, (a + b + c) / 3f) && area > 1e-7f, $"edge triangle {t / 3} lies under the face");
        }
        // Relies on the edge listing its outer outline first, with as many points as the face has.
        float outer = Triangulator.SignedArea(edge[..(face.Length)]);
        Assert.Equal(outer - Triangulator.SignedArea(face), covered, 4);
    }

    /// <summary>
    /// Even-odd test: each side crossed by a ray from q towards greater X flips the answer.
    /// Horizontal sides fail the first condition, so the division never meets a zero height; j
    /// starts at the last point to include the closing side.
    /// </summary>
    private static bool Inside(ReadOnlySpan<Vector2> outline, Vector2 q)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            if ((outline[i].Y > q.Y) != (outline[j].Y > q.Y)
                && q.X < (outline[j].X - outline[i].X) * (q.Y - outline[i].Y) / (outline[j].Y - outline[i].Y) + outline[i].X)
                inside = !inside;
        return inside;
    }
}
