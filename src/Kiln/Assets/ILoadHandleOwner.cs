namespace Kiln;

/// <summary>Whoever runs a handle's operation; told when the game releases it.</summary>
internal interface ILoadHandleOwner
{
    Logger Log { get; }

    void OnReleased(LoadHandle handle);
}
