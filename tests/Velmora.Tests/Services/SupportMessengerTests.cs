/*
 * Checks that the mailto address escapes its subject and body and that an unfit recipient gives
 * null instead of an address.
 */
using Services.Support;

namespace Velmora.Tests.Services;

public sealed class SupportMessengerTests
{
    [Fact]
    public void The_mail_address_escapes_subject_and_body()
    {
        var url = AndroidSupportMessenger.BuildMailtoUrl("help@velmora.example", "Velmora & friends", "line one\nline two?&x=1");
        Assert.Equal("mailto:help@velmora.example?subject=Velmora%20%26%20friends&body=line%20one%0Aline%20two%3F%26x%3D1", url);
    }

    /// <summary>
    /// In a mailto address ? and &amp; start header fields, so a recipient holding either could add
    /// a cc or body.
    /// </summary>
    [Theory]
    [InlineData("help@velmora.example?cc=someone@else.example")]
    [InlineData("help@velmora.example&body=x")]
    [InlineData("Help <help@velmora.example>")]
    [InlineData("not an address")]
    [InlineData("")]
    public void A_support_address_that_could_add_recipients_or_headers_is_refused(string email)
    {
        Assert.Null(AndroidSupportMessenger.BuildMailtoUrl(email, "Velmora", "body"));
    }
}
