/*
 * Turns the list of art items into the manifest's JSON text in list order, returning only a string
 * and leaving the formatting to PaletteJson.Serialise.
 */
using System.Text.Json.Nodes;

namespace UiArtGenerator;

/// <summary>assets/ui/manifest.json: one entry per picture, paths relative to assets/ui.</summary>
public static class ManifestWriter
{
    public static string Build(IReadOnlyList<ArtItem> items)
    {
        var list = new JsonArray();
        foreach (var i in items)
        {
            var entry = new JsonObject
            {
                ["file"] = i.File,
                ["width"] = i.Width,
                ["height"] = i.Height,
                ["purpose"] = i.Purpose,
            };
            // A null slice or note adds no key at all, so a reader has to test whether the key is
            // present instead of looking for a JSON null; an empty note would still be written.
            if (i.Slice is NineSlice s)
            {
                entry["nineSlice"] = new JsonObject { ["left"] = s.Left, ["top"] = s.Top, ["right"] = s.Right, ["bottom"] = s.Bottom };
            }
            if (i.Note is not null)
            {
                entry["note"] = i.Note;
            }
            list.Add(entry);
        }
        var root = new JsonObject
        {
            ["about"] = "Interface pictures, PNG with alpha, made by tools/UiArtGenerator. Sizes in pixels of the 720 x 1280 layout; nineSlice insets are border widths in pixels.",
            ["palette"] = "palette.json",
            ["pictures"] = list,
        };
        return PaletteJson.Serialise(root);
    }
}
