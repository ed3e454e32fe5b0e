/*
 * Checks SafeXml.Load, which returns a result holding either a document or an error text.
 * Well-formed input is walked by child index, while document type declarations and malformed text
 * must be refused without an exception.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class SafeXmlTests
{
    [Fact]
    public void A_feed_is_read_by_child_index()
    {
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
        // The XML declaration counts as child 0, so the root element is child 1. Line breaks and
        // indentation between elements are not counted as children.
        Assert.Equal(2, document.ChildCount);
        Assert.Equal("xml", document[0]!.Name);
        XmlNodeView promo = document[1]!;
        Assert.Equal("promo", promo.Name);
        Assert.Equal(2, promo[0]!.ChildCount);
        Assert.Equal("com.example.two", promo[0]![1]!.InnerText);
        Assert.Equal("http://127.0.0.1/sheet.png", promo[1]!.InnerText);
        Assert.Equal("2x2", promo[1]!.Attribute("kind"));
        // An index outside the children gives null, past the end as well as below zero.
        Assert.Null(promo[2]);
        Assert.Null(promo.Child(-1));
    }

    /// <summary>
    /// The first three rows carry a DTD: a bare one, one pointing an entity at a local file, and
    /// one whose nested entity would grow to 8 times "lol".
    /// </summary>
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
}
