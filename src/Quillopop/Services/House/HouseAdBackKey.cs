using Quillopop.Engine;

namespace Quillopop.Services.House;

/// <summary>The back key closes a full-screen house ad, as it does a remote network's.</summary>
public sealed class HouseAdBackKey : Behaviour
{
    public Action? OnBack;

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            OnBack?.Invoke();
        }
    }
}
