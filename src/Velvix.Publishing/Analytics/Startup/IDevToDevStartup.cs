namespace Velvix.Publishing;

/// <summary>The start of the devtodev service (and its push service), linked to the attribution id.</summary>
public interface IDevToDevStartup
{
    void Init(DevToDevSettings settings, string appsFlyerId);
}
