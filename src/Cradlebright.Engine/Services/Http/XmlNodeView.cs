using System.Text;
using System.Xml;

namespace Cradlebright.Engine.Services.Http;

/// <summary>A read-only view of one node of an XML document: its name, text and children by index.
/// Nodes are kept as read, one per node the reader reports; white space between elements is not one.</summary>
public sealed class XmlNodeView
{
    private readonly XmlNodeType _kind;
    private readonly string _value;
    private List<XmlNodeView>? _children;
    private List<KeyValuePair<string, string>>? _attributes;

    internal XmlNodeView(XmlNodeType kind, string name, string value)
    {
        _kind = kind;
        Name = name;
        _value = value;
    }

    /// <summary>The node's name: the element name, or "#document", "#text" and the like.</summary>
    public string Name { get; }

    /// <summary>The text of the node and all its descendants.</summary>
    public string InnerText => IsContainer ? ChildText() : _value;

    /// <summary>How many child nodes there are.</summary>
    public int ChildCount => _children?.Count ?? 0;

    /// <summary>The child at <paramref name="index"/>, or null when there is none.</summary>
    public XmlNodeView? this[int index] => Child(index);

    /// <summary>The child at <paramref name="index"/>, or null when there is none.</summary>
    public XmlNodeView? Child(int index) =>
        _children is not null && index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>The value of the attribute <paramref name="name"/>, or null when there is none.</summary>
    public string? Attribute(string name)
    {
        foreach (KeyValuePair<string, string> attribute in _attributes ?? [])
        {
            if (attribute.Key == name)
            {
                return attribute.Value;
            }
        }
        return null;
    }

    internal void Add(XmlNodeView child) => (_children ??= new List<XmlNodeView>()).Add(child);

    internal void AddAttribute(string name, string value) =>
        (_attributes ??= new List<KeyValuePair<string, string>>()).Add(new(name, value));

    private bool IsContainer => _kind is XmlNodeType.Element or XmlNodeType.Document;

    private bool IsText => _kind is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace;

    // The text of every text, character data and white space node below, in document order;
    // comments and instructions are not part of it. Walked without recursion: a deep document is
    // no deeper call stack.
    private string ChildText()
    {
        if (_children is [{ IsText: true } only])
        {
            return only._value;
        }
        var text = new StringBuilder();
        var pending = new Stack<(XmlNodeView Node, int Next)>();
        pending.Push((this, 0));
        while (pending.TryPop(out (XmlNodeView Node, int Next) at))
        {
            if (at.Node._children is not { } children || at.Next >= children.Count)
            {
                continue;
            }
            pending.Push((at.Node, at.Next + 1));
            XmlNodeView child = children[at.Next];
            if (child.IsText)
            {
                text.Append(child._value);
            }
            else if (child.IsContainer)
            {
                pending.Push((child, 0));
            }
        }
        return text.ToString();
    }
}
