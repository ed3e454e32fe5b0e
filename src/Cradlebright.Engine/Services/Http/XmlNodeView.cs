using System.Xml;

namespace Cradlebright.Engine.Services.Http;

/// <summary>A read-only view of one node of an XML document: its name, text and children by index.</summary>
public sealed class XmlNodeView
{
    private readonly XmlNode _node;

    internal XmlNodeView(XmlNode node) => _node = node;

    /// <summary>The node's name: the element name, or "#document", "#text" and the like.</summary>
    public string Name => _node.Name;

    /// <summary>The text of the node and all its descendants.</summary>
    public string InnerText => _node.InnerText;

    /// <summary>How many child nodes there are.</summary>
    public int ChildCount => _node.ChildNodes.Count;

    /// <summary>The child at <paramref name="index"/>, or null when there is none.</summary>
    public XmlNodeView? this[int index] => Child(index);

    /// <summary>The child at <paramref name="index"/>, or null when there is none.</summary>
    public XmlNodeView? Child(int index)
    {
        XmlNode? child = index >= 0 && index < _node.ChildNodes.Count ? _node.ChildNodes[index] : null;
        return child is null ? null : new XmlNodeView(child);
    }

    /// <summary>The value of the attribute <paramref name="name"/>, or null when there is none.</summary>
    public string? Attribute(string name) => _node.Attributes?[name]?.Value;
}
