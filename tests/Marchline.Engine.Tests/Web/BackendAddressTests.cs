/*
 * Pins which backend addresses parse: https to a host, or plain http to the machine itself by
 * name, IPv4 or IPv6, with a trailing slash dropped from the text.
 */
using Marchline.Engine.Web;

namespace Marchline.Engine.Tests.Web;

public sealed class BackendAddressTests
{
    [Theory]
    [InlineData("https://backend.example.com", "https://backend.example.com")]
    [InlineData("https://backend.example.com/", "https://backend.example.com")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080/", "http://localhost:5080")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080")]
    public void Https_and_loopback_http_are_accepted(string text, string expected)
    {
        Assert.Equal(expected, BackendAddress.Parse(text).Text);
    }

    [Theory]
    [InlineData("http://backend.example.com", "https")]
    [InlineData("http://192.168.1.10", "https")]
    [InlineData("ftp://backend.example.com", "ftp")]
    [InlineData("backend.example.com", "absolute")]
    public void Other_addresses_are_refused_saying_why(string text, string reasonFragment)
    {
        // The fragment ties each refusal to its own cause: plain http to another machine, even on
        // a local network, must mention https, while a missing scheme must mention "absolute".
        var error = Assert.Throws<ArgumentException>(() => BackendAddress.Parse(text));

        Assert.Contains(reasonFragment, error.Message);
    }
}
