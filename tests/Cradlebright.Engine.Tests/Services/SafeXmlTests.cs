/*
 * Checks SafeXml.Load, which turns text into a tree of XmlNodeView or a result holding an error. A
 * small feed shows how the tree is walked by index, and refused inputs show that failure comes
 * back as a reason and not as an exception. For accepted text the .NET XmlDocument serves as the
 * yardstick: AssertSame walks both trees together. Very deep nesting has its own test without that
 * walk.
 */
using System.Xml;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class SafeXmlTests
{
    [Fact]
    public void A_feed_is_read_by_child_index()
    {
        // The raw string drops the indentation of its closing quotes, so the XML declaration
        // starts at the first character, as XML requires.
        const string feed = """
            <?xml version="1.0" encoding="utf-8"?>
            <promo>
              <games>
                <id>com.example.one</id>
                <id>com.example.two</id>
              </games>
              <sheet kind="2x2">http://127.0.0.1/sheet.png</sheet>
            </promo>
            """;

        XmlReadResult result = SafeXml.Load(feed);

        Assert.Equal("", result.Error);
        XmlNodeView document = Assert.IsType<XmlNodeView>(result.Document);
        // The declaration counts as a child, so the root element is at index 1. The line breaks
        // and spaces between elements don't count.
        Assert.Equal(2, document.ChildCount);
        Assert.Equal("xml", document[0]!.Name);
        XmlNodeView promo = document[1]!;
        Assert.Equal("promo", promo.Name);
        Assert.Equal(2, promo[0]!.ChildCount);
        Assert.Equal("com.example.two", promo[0]![1]!.InnerText);
        Assert.Equal("http://127.0.0.1/sheet.png", promo[1]!.InnerText);
        Assert.Equal("2x2", promo[1]!.Attribute("kind"));
        // An index past the end or below zero gives null and doesn't throw.
        Assert.Null(promo[2]);
        Assert.Null(promo.Child(-1));
    }

    [Theory]
    [InlineData("<!DOCTYPE a><a/>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE a [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><a>&x;</a>")]
    [InlineData("<!DOCTYPE a [<!ENTITY l \"lol\"><!ENTITY l2 \"&l;&l;&l;&l;&l;&l;&l;&l;\">]><a>&l2;</a>")]
    [InlineData("<a><b></a>")]
    [InlineData("just text")]
    [InlineData("")]
    [InlineData(null)]
    public void Declarations_and_broken_text_are_refused_with_a_reason(string? text)
    {
        // The rows cover document type declarations with and without entities, tags that don't
        // match, text without a root, and empty or null input. Load must return for each of them,
        // as an exception would fail the test.
        XmlReadResult result = SafeXml.Load(text);

        Assert.False(result.Succeeded);
        Assert.Null(result.Document);
        Assert.NotEqual("", result.Error);
    }

    [Fact]
    public void The_reason_for_a_declaration_names_it()
    {
        Assert.Contains("DTD", SafeXml.Load("<!DOCTYPE a><a/>").Error, StringComparison.Ordinal);
    }
    /// <summary>
    /// Each text holds something that could shift child indexes or texts: comments between and
    /// inside elements, CDATA beside entities, a processing instruction, an empty element, mixed
    /// text and elements, or spaces kept by xml:space.
    /// </summary>
    public static TheoryData<string> Documents => new()
    {
        "<?xml version=\"1.0\"?>\n<z>\n  <i>p, q,r,s</i>\n  <s>http://127.0.0.1/b.png</s>\n</z>",
        "<?xml version=\"1.0\"?><!-- made by hand --><z><i>a</i><s>b</s></z>",
        "<?xml version=\"1.0\"?><z><!-- first --><i>a<!-- not text -->b</i><s/></z>",
        "<?xml version=\"1.0\"?><z><i><![CDATA[a<b]]>&amp;c&#x41;</i><?note x?><s> b </s></z>",
        "<?xml version=\"1.0\"?><z xml:space=\"preserve\"> <i>a</i> <s>b</s></z>",
        "<z><i><j>a</j>b<k><l>c</l></k></i></z>",
        "<z a=\"1\" b=\"&lt;\"/>",
    };

    // The tree it keeps is the one a whole-document reader builds, node for node.
    [Theory]
    [MemberData(nameof(Documents))]
    public void Nodes_and_texts_are_those_of_the_whole_document(string text)
    {
        // PreserveWhitespace stays at its default of false, so blank text between elements is left
        // out of the expected tree unless xml:space keeps it.
        var document = new XmlDocument { XmlResolver = null };
        document.LoadXml(text);

        XmlNodeView read = Assert.IsType<XmlNodeView>(SafeXml.Load(text).Document);

        AssertSame(document, read);
    }

    [Fact]
    public void A_deep_document_is_read_and_its_text_taken()
    {
        // At 20,000 levels, code that calls itself once for each level could exhaust the stack,
        // which ends the whole test process. AssertSame does call itself that way, so only the
        // text is compared here.
        const int depth = 20_000;
        string text = string.Concat(Enumerable.Repeat("<a>", depth)) + "x" + string.Concat(Enumerable.Repeat("</a>", depth));

        XmlNodeView read = Assert.IsType<XmlNodeView>(SafeXml.Load(text).Document);

        Assert.Equal("x", read.InnerText);
        Assert.Equal("x", read[0]!.InnerText);
    }

    private static void AssertSame(XmlNode expected, XmlNodeView actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        // XmlDocument gives a declaration's version and encoding as its InnerText, so for that
        // node only the name, attributes and children are compared.
        if (expected.NodeType != XmlNodeType.XmlDeclaration)
        {
            Assert.Equal(expected.InnerText, actual.InnerText);
        }
        // Attributes is null on nodes that aren't elements, and the empty list then skips the
        // loop.
        foreach (XmlAttribute attribute in expected.Attributes?.Cast<XmlAttribute>() ?? [])
        {
            Assert.Equal(attribute.Value, actual.Attribute(attribute.Name));
        }
        // Compared before the loop, so a missing child fails as a wrong count and not as a null
        // node further down.
        Assert.Equal(expected.ChildNodes.Count, actual.ChildCount);
        for (int i = 0; i < expected.ChildNodes.Count; i++)
        {
            AssertSame(expected.ChildNodes[i]!, actual[i]!);
        }
    }
}
