using Quillopop.Engine.Device;

namespace Quillopop.Scenes.Home;

/// <summary>
/// What the share button offers: a plain text with a subject, under a chooser's title. A phone's share sheet
/// takes it as a send intent; the desktop's device keeps the text where the player can pick it up.
/// </summary>
/// <param name="Text">The text to share.</param>
/// <param name="Subject">The subject line, for the apps that use one.</param>
/// <param name="Type">The kind of content, "text/plain".</param>
/// <param name="ChooserTitle">The title of the chooser of apps.</param>
public sealed record ShareRequest(string Text, string Subject, string Type, string ChooserTitle)
{
    public void SendTo(IDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.ShareText(Subject, Text, ChooserTitle);
    }
}
