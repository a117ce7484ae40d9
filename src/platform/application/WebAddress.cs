using System.Text;

namespace TreasureField.Platform.Application;

/// <summary>What may be handed to the system's browser: absolute http(s) addresses with a host.</summary>
internal static class WebAddress
{
    private const int MaxPrintable = 200;

    /// <summary>Null when the address may be opened, otherwise the reason it may not.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return "the address is empty";
        }

        foreach (var c in address)
        {
            // A real address has its spaces and controls escaped; raw ones mean it was built wrongly
            // or is trying to be read as more than one thing.
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return "it contains spaces or control characters";
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return "it is not an absolute address";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return "only http and https addresses are opened";
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            return "it has no host";
        }

        return null;
    }

    /// <summary>The address made safe for a one-line message.</summary>
    public static string Printable(string? address)
    {
        if (address is null)
        {
            return "(null)";
        }

        var text = new StringBuilder(Math.Min(address.Length, MaxPrintable));
        foreach (var c in address)
        {
            if (text.Length >= MaxPrintable)
            {
                text.Append('…');
                break;
            }

            text.Append(char.IsControl(c) ? '?' : c);
        }

        return text.ToString();
    }
}
