/*
 * Holds the connecting, loading and checking texts in public fields; each read-only property
 * returns its field's current value, so a changed field shows at the next read.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The standard waiting texts of the fade screen.</summary>
public class CanvasFadeMessage : Behaviour
{
    public string connecting_message = "   Connecting...";
    public string loading_message = "   Loading...";
    public string checking_message = "   Checking...";

    public string Connecting_message => connecting_message;
    public string Loading_message => loading_message;
    public string Checking_message => checking_message;
}
