/*
 * Renders the resource list as JSON, one line per file in the order given, with size and SHA-256
 * taken from the same read, and adds up the sizes for the caller.
 */
using System.Security.Cryptography;
using System.Text;

namespace PictureWords.Tools.Manifest;

static class ManifestFile
{
    public static (string Json, long Total) Render(ResourceTree tree, IReadOnlyList<string> files)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"files\": [\n");
        long total = 0;
        for (var i = 0; i < files.Count; i++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(tree.Root, files[i]));
            total += bytes.Length;
            var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
            sb.Append($"    {{ \"path\": \"{Escape(files[i])}\", \"size\": {bytes.Length}, \"sha256\": \"{hash}\" }}");
            sb.Append(i + 1 < files.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return (sb.ToString(), total);
    }

    /// <summary>
    /// Backslashes go first; otherwise those added before quotes would be doubled.
    /// </summary>
    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
