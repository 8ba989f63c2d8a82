namespace Throwdown.Game;

/// <summary>
/// Base of the configuration assets of the resource folder. Loading the base kind from a folder gives only the files
/// mapped to an asset kind there (heroes under "Config/Character", weapons under "Config/Weapon"), so a folder that
/// holds several kinds of table never reads one kind as another.
/// </summary>
public abstract class ConfigAsset
{
}
