using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>Game code that acts on Enter or Space when the UI left the key to it.</summary>
public sealed class SubmitProbe : Behaviour
{
    public Action? OnSubmit;

    protected internal override void Update()
    {
        if (Input.SubmitPressed)
        {
            OnSubmit?.Invoke();
        }
    }
}
