/*
 * Turns the text of one layout into a tree of LayoutNode elements wrapped in a LayoutFile. Parse
 * loads the document, copies all of it through the recursive Convert, and then lets the root
 * element's name decide between scene and prefab. Every rejection is thrown as a LayoutException
 * holding one problem; read errors of the given reader pass through to the caller.
 */
using System.Xml;
using System.Xml.Linq;

namespace Confectory.Runtime;

/// <summary>Reads layout XML into <see cref="LayoutFile"/>s; checks the file's outer shape, not its contents.</summary>
internal static class LayoutParser
{
    /// <param name="path">The file it comes from, for error reports; null for a layout defined in code.</param>
    public static LayoutFile Parse(string name, string? path, TextReader reader)
    {
        var label = name + ".xml";
        XDocument doc;
        try
        {
            // Without SetLineInfo the elements carry no line and LineOf would give 0, which error
            // texts leave out.
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new LayoutException(new LayoutError(path, label, e.LineNumber, "", $"not well-formed XML: {e.Message}"));
        }
        var top = doc.Root ?? throw new LayoutException(new LayoutError(path, label, 1, "", "empty layout"));
        var root = Convert(top);
        switch (root.name)
        {
            case LayoutFile.SceneElement:
                // The children become the scene's roots, so a scene without children yields an
                // empty list; attributes of the Scene element itself are dropped.
                foreach (var child in root.children)
                    if (child.name != LayoutFile.ObjectElement && child.name != LayoutFile.PrefabElement)
                        throw new LayoutException(new LayoutError(path, label, child.line, "", $"a scene holds only Object and Prefab elements, not '{child.name}'"));
                return new LayoutFile(name, path, true, root.children);
            case LayoutFile.ObjectElement:
            case LayoutFile.PrefabElement:
                return new LayoutFile(name, path, false, new List<LayoutNode> { root });
            default:
                throw new LayoutException(new LayoutError(path, label, root.line, "", $"a layout starts with Object, Prefab or Scene, not '{root.name}'"));
        }
    }

    private static LayoutNode Convert(XElement source)
    {
        var element = new LayoutNode(source.Name.LocalName, LineOf(source));
        foreach (var a in source.Attributes())
        {
            // LINQ to XML lists xmlns declarations as attributes; kept, they would look like
            // layout attributes.
            if (a.IsNamespaceDeclaration) continue;
            element.attributes.Add(new LayoutAttribute(a.Name.LocalName, a.Value, LineOf(a)));
        }
        foreach (var node in source.Nodes())
        {
            switch (node)
            {
                case XElement child: element.children.Add(Convert(child)); break;
                // CDATA is an XText too. Pieces around child elements are joined, so "a<b/>c"
                // gives "ac".
                case XText text: element.text += text.Value; break;
            }
        }
        element.text = element.text.Trim();
        return element;
    }

    private static int LineOf(IXmlLineInfo info) => info.HasLineInfo() ? info.LineNumber : 0;
}
