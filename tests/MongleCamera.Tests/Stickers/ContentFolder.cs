using System.Text.Json;
using System.Text.Json.Nodes;
using Mongle.Runtime.Rendering;

namespace MongleCamera.Tests.Stickers;

/// <summary>A small content folder in a temporary place: pictures, prop files and step files written by a test.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder() => Root = Directory.CreateTempSubdirectory("mgl_cam_content_").FullName;

    public string Root { get; }

    public void WriteText(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A real PNG of the given size, so a loaded picture can be told by its size.</summary>
    public void WritePicture(string path, int width, int height) =>
        WriteBytes(path, ImageCodec.EncodePng(new byte[width * height * 4], width, height));

    /// <summary>A prop file: top-level nodes by name, and a mouth effect when asked.</summary>
    public void WriteProp(string path, string name, string[] nodes, bool particle)
    {
        var prop = new JsonObject
        {
            ["name"] = name,
            ["nodes"] = new JsonArray(nodes.Select(n => (JsonNode)new JsonObject { ["name"] = n, ["mesh"] = "sphere" }).ToArray()),
            ["particle"] = particle ? new JsonObject { ["name"] = "Particle", ["texture"] = "particles/star.png" } : null,
        };
        WriteText(path, prop.ToJsonString());
        if (particle) WritePicture("particles/star.png", 8, 8);
    }

    public void WriteStep(int step, params JsonObject[] records)
    {
        var file = new JsonObject
        {
            ["step"] = step,
            ["title"] = "단계",
            ["categories"] = new JsonArray(),
            ["records"] = new JsonArray(records.Select(r => (JsonNode)r.DeepClone()).ToArray()),
        };
        WriteText($"catalogue/step{step + 1:00}.json", file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// A record in the step-file form. AR records name "props/{prop}.json" and guide "guides/{prop}.png";
    /// the others name "pictures/{key}.png". Every record's icon is "icons/{key}.png".
    /// </summary>
    public static JsonObject Record(int step, int category, int index, int type, string prop = "hat")
    {
        var key = $"{step}_{category}_{index}_{type}";
        return new JsonObject
        {
            ["m_Description"] = "설명 " + key,
            ["m_iStepIndex"] = step,
            ["m_iCategoryIndex"] = category,
            ["m_iIndex"] = index,
            ["m_StickerType"] = type,
            ["ItemCategoryImage"] = $"icons/categories/step0{step + 1}_{category}.png",
            ["ItemIcon"] = $"icons/{key}.png",
            ["m_Prefab"] = type == 0 ? $"props/{prop}.json" : null,
            ["m_ParticlePrefab"] = null,
            ["m_ArImage"] = type == 0 ? $"guides/{prop}.png" : null,
            ["m_Image"] = $"icons/{key}.png",
            ["m_StickerImage"] = type == 0 ? null : $"pictures/{key}.png",
            ["mStringValue"] = key,
        };
    }

    /// <summary>Writes every picture and prop that <see cref="Record"/> names for these records.</summary>
    public void WriteFilesOf(params JsonObject[] records)
    {
        foreach (var r in records)
        {
            var key = (string)r["mStringValue"]!;
            var step = (int)r["m_iStepIndex"]!;
            WritePicture($"icons/categories/step0{step + 1}_{(int)r["m_iCategoryIndex"]!}.png", 4, 4);
            WritePicture($"icons/{key}.png", 8, 8);
            if ((int)r["m_StickerType"]! == 0)
            {
                var prop = Path.GetFileNameWithoutExtension((string)r["m_Prefab"]!);
                WritePicture($"guides/{prop}.png", 12, 15);
                if (!File.Exists(Path.Combine(Root, "props", prop + ".json"))) WriteProp($"props/{prop}.json", prop, ["Crown", "Jewel"], particle: false);
            }
            else WritePicture($"pictures/{key}.png", 16, 20);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
