/*
 * Walks the UI tree depth first, parent before children, and appends each node to one shared
 * StringBuilder, indented two spaces per level. Hidden nodes are written too, marked
 * visible=false.
 */
using System.Text;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Debug;

/// <summary>The live UI tree as text, one line per node, so anyone can find the name to click.</summary>
public static class UiDump
{
    public static string Dump(Node root)
    {
        var sb = new StringBuilder();
        Write(root, 0, sb);
        return sb.ToString();
    }

    private static void Write(Node node, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth * 2)
            .Append(string.IsNullOrEmpty(node.Name) ? "(unnamed)" : node.Name)
            .Append(" [").Append(node.Kind).Append(']')
            .Append(" visible=").Append(node.ActiveInHierarchy ? "true" : "false")
            .Append(" interactable=").Append(node.InteractableInHierarchy ? "true" : "false");
        // The type test covers all four kinds, so other nodes get no text field even when their
        // DisplayText is set.
        if (node.DisplayText is { } text && node is Engine.Ui.Text or TextInput or Slider or Toggle)
            sb.Append(" text=\"").Append(Quote(text)).Append('"');
        sb.Append('\n');
        foreach (var child in node.Children)
            Write(child, depth + 1, sb);
    }

    /// <summary>
    /// Backslashes are doubled first; done later, that step would also double the ones added for
    /// quotes and newlines.
    /// </summary>
    private static string Quote(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal)
            .Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal);
}
