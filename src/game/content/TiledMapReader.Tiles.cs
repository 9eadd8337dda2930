/*
 * Decodes a tile layer's cells into one raw id per cell, flip flags kept. TileData checks the size
 * first, then hands the data to Listed for JSON lists or to Encoded for base64, which may pass
 * through Inflate. Any failure is reported through the layer's JsonFields and comes back as null,
 * so a layer is read whole or not at all.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Inkblade.Game.Content;

public static partial class TiledMapReader
{
    private sealed partial class Reader
    {
        /// <summary>
        /// A tile layer's cells: "data" as a list of ids (CSV in Tiled's terms) or base64 text of little-endian 32-bit
        /// ids, uncompressed, zlib or gzip. Zstandard has no reader in the standard library and is refused.
        /// </summary>
        private (int Width, int Height, uint[] Data)? TileData(JsonFields f)
        {
            if (f.Has("chunks"))
            {
                f.Report("holds chunks, which only infinite maps have");
                return null;
            }
            int width = f.Int("width", 0, required: true, min: 1), height = f.Int("height", 0, required: true, min: 1);
            if (width == 0 || height == 0) return null;
            // Multiplied as long because an int product can wrap: 65536 × 65536 would come out as
            // 0 and pass. The check must stay ahead of the allocations sized from the cell count.
            if ((long)width * height > MaxCells)
            {
                f.Report($"has {(long)width * height} cells; at most {MaxCells} are read");
                return null;
            }
            int cells = width * height;
            // A layer that names no encoding is read as a plain list of ids.
            string encoding = f.String("encoding", "csv");
            string compression = f.String("compression");
            if (!f.TryGet("data", out var data))
            {
                f.Report("\"data\" is missing");
                return null;
            }

            uint[]? ids = encoding switch
            {
                "csv" => Listed(data, cells, f),
                "base64" => Encoded(data, compression, cells, f),
                _ => Refuse(f, $"has the unknown encoding \"{encoding}\" (Tiled writes csv or base64)"),
            };
            return ids == null ? null : (width, height, ids);
        }

        private static uint[]? Listed(JsonElement data, int cells, JsonFields f)
        {
            if (data.ValueKind != JsonValueKind.Array) return Refuse(f, "\"data\" must be a list of tile ids");
            // The exact count is settled before the loop, which relies on it to keep i inside ids.
            if (data.GetArrayLength() != cells) return Refuse(f, $"\"data\" holds {data.GetArrayLength()} tile ids for {cells} cells");
            var ids = new uint[cells];
            int i = 0;
            foreach (var id in data.EnumerateArray())
            {
                // The kind is tested first because TryGetUInt32 throws on anything but a number.
                if (id.ValueKind != JsonValueKind.Number || !id.TryGetUInt32(out ids[i]))
                    return Refuse(f, $"cell {i} of \"data\" holds {JsonFields.Describe(id)}, not a tile id");
                i++;
            }
            return ids;
        }

        private static uint[]? Encoded(JsonElement data, string compression, int cells, JsonFields f)
        {
            if (data.ValueKind != JsonValueKind.String) return Refuse(f, "\"data\" must be base64 text");
            byte[] bytes;
            try
            {
                bytes = Convert.FromBase64String(data.GetString()!);
            }
            catch (FormatException)
            {
                return Refuse(f, "\"data\" is not valid base64");
            }

            // Four bytes an id: a 100 × 50 layer has 5000 cells and needs 20000 bytes. MaxCells
            // must stay low enough for this product, plus the spare byte in Inflate, to fit an
            // int.
            int expected = cells * 4;
            // Null here may mean an unsupported format or damaged data; the checks below tell them
            // apart, so the one for damage has to come after both on the format's name.
            byte[]? raw = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress), expected),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress), expected),
                "zstd" => null,
                _ => null,
            };
            if (compression == "zstd")
                return Refuse(f, "its tile data is zstd-compressed, which cannot be read: in Tiled's map properties set Tile Layer Format to CSV, Base64 (uncompressed), Base64 (zlib) or Base64 (gzip)");
            if (compression is not ("" or "zlib" or "gzip"))
                return Refuse(f, $"has the unknown compression \"{compression}\"");
            if (raw == null) return Refuse(f, $"its {compression} tile data is damaged");
            // Inflated data that is too long shows as just one byte over, 20001 for 20000, because
            // Inflate stops there.
            if (raw.Length != expected) return Refuse(f, $"\"data\" holds {raw.Length} bytes for {cells} cells ({expected} bytes)");

            var ids = new uint[cells];
            // Read as little-endian whatever the machine's own order: bytes 01 00 00 80 give
            // 0x80000001.
            for (int i = 0; i < cells; i++) ids[i] = BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(i * 4, 4));
            return ids;
        }

        /// <summary>Decompresses at most one byte more than expected, so a wrong size shows without inflating a bomb; null when damaged.</summary>
        private static byte[]? Inflate(Stream stream, int expected)
        {
            using (stream)
            {
                try
                {
                    var buffer = new byte[expected + 1];
                    // Read may return fewer bytes than asked for, so it repeats until the buffer
                    // is full or 0 marks the end. A stream that ends early yields a shorter array,
                    // which the caller's length check catches.
                    int total = 0, read;
                    while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
                    return buffer.AsSpan(0, total).ToArray();
                }
                catch (InvalidDataException)
                {
                    return null;
                }
            }
        }

        /// <summary>
        /// Reports and returns a typed null, so a caller can refuse in one expression, even as an
        /// arm of a switch.
        /// </summary>
        private static uint[]? Refuse(JsonFields f, string rule)
        {
            f.Report(rule);
            return null;
        }
    }
}
