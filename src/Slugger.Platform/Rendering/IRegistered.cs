namespace Slugger.Platform.Rendering;

/// <summary>A component kept in a <see cref="ComponentRegistry{T}"/> while it is enabled.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
