/*
 * Turns one JSON entry into a TiledObject, collecting faults instead of stopping at the first.
 * ReadObject reads the entry twice: silently for what identifies it, then through a reporter that
 * stamps faults with that identity. Points decodes outlines through the same reporter, and
 * Properties adds the custom properties. Ids gather in _objectIds, which outlives a single call,
 * so a repeat shows up between objects.
 */
using System.Numerics;
using System.Text.Json;

namespace Inkblade.Game.Content;

public static partial class TiledMapReader
{
    private sealed partial class Reader
    {
        /// <summary>
        /// Null comes back only for an entry that is not a JSON object; after any other fault an
        /// object is still built from what could be read.
        /// </summary>
        private TiledObject? ReadObject(JsonElement element)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                _faults.Add("every object must be a JSON object { ... }");
                return null;
            }
            var probe = new JsonFields(element, _ => { });
            int id = probe.Int("id");
            string name = probe.String("name");
            // Tiled 1.9 wrote an object's class as "class"; earlier and later versions write "type".
            string objectClass = probe.String("class");
            if (objectClass == "") objectClass = probe.String("type");
            // The lambda captures the variable id, not its value, so faults after the next
            // assignment carry the checked id.
            var f = new JsonFields(element, rule => _faults.Add(rule, id, name, objectClass));

            id = f.Int("id", 0, required: true, min: 1);
            if (id > 0 && !_objectIds.Add(id)) f.Report($"the id {id} is used by another object too");
            if (f.Has("template"))
                f.Report($"it is an instance of the template \"{f.String("template")}\", which is not read: detach it in Tiled (Detach Template Instance)");

            // Rectangle stands when no shape marker is found, which is how tile and text objects
            // come to be rectangles.
            var shape = TiledShape.Rectangle;
            var points = Array.Empty<Vector2>();
            if (f.Bool("point")) shape = TiledShape.Point;
            else if (f.Bool("ellipse")) shape = TiledShape.Ellipse;
            else if (f.Has("polygon")) (shape, points) = (TiledShape.Polygon, Points(f, "polygon"));
            else if (f.Has("polyline")) (shape, points) = (TiledShape.Polyline, Points(f, "polyline"));

            uint gid = 0;
            // Unsigned because flip flags use the top bits: tile 1 flipped horizontally is
            // 0x80000001, or 2147483649, too large for an int.
            if (f.TryGet("gid", out var gidValue) && !gidValue.TryGetUInt32(out gid)) f.Report("\"gid\" must be a tile id");
            string? text = null;
            if (f.TryGet("text", out var textValue) && textValue.ValueKind == JsonValueKind.Object)
                text = new JsonFields(textValue, f.Report).String("text");

            return new TiledObject
            {
                Id = id,
                Name = f.String("name"),
                Class = objectClass,
                X = f.Float("x"),
                Y = f.Float("y"),
                Width = f.Float("width"),
                Height = f.Float("height"),
                Rotation = f.Float("rotation"),
                Visible = f.Bool("visible", true),
                Shape = shape,
                Points = points,
                Gid = gid,
                Text = text,
                Properties = Properties(f, $"object {id} \"{name}\""),
            };
        }

        private static Vector2[] Points(JsonFields f, string name)
        {
            var list = f.Array(name);
            var points = new Vector2[list.Length];
            for (int i = 0; i < list.Length; i++)
            {
                // A bad entry is reported but keeps its slot as (0, 0), so later points stay at
                // their index in the file.
                if (list[i].ValueKind != JsonValueKind.Object)
                {
                    f.Report($"every point of \"{name}\" must be an object {{ \"x\": ..., \"y\": ... }}");
                    continue;
                }
                var p = new JsonFields(list[i], rule => f.Report($"point {i + 1} of \"{name}\": {rule}"));
                points[i] = new Vector2(p.Float("x", required: true), p.Float("y", required: true));
            }
            return points;
        }
    }
}
