using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;
using Inkblade.Platform.Web;

namespace Inkblade.Game.Promo;

/// <summary>What both promotion views do to show a picture: decode it off the game thread, then show it whole.</summary>
internal static class PromoPicture
{
    /// <summary>
    /// Decodes <paramref name="download"/> (once per download), gives the picture to <paramref name="image"/>, fitted
    /// inside <paramref name="box"/> with its proportions kept, and shows <paramref name="group"/>; then ends after one
    /// frame. Bytes that do not decode leave the group hidden, with one log line.
    /// </summary>
    public static IEnumerator<Wait> Show(AdCache cache, WebRequest download, string name, Image? image, Vector2 box, SceneObject? group)
    {
        var job = cache.Picture(download, name);
        if (!job.IsDone) yield return Wait.Until(() => job.IsDone);
        if (job.Value is not { } texture)
        {
            cache.NoteUndecodable(download, job.Error);
            yield break;
        }
        if (image != null)
        {
            image.Sprite = Sprite.Whole(texture);
            image.Size = Fit(texture.Width, texture.Height, box);
        }
        group?.SetActive(true);
        yield return Wait.Frame;
    }

    /// <summary>The largest size of a picture's proportions that fits in <paramref name="box"/>.</summary>
    public static Vector2 Fit(int width, int height, Vector2 box)
    {
        float scale = MathF.Min(box.X / width, box.Y / height);
        return new Vector2(width * scale, height * scale);
    }
}
