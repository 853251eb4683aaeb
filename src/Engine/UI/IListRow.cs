namespace Tavo.Engine.UI;

/// <summary>The component on a <see cref="RecyclingList{TItem}"/> row object that shows one item; a row object shows different items over its life.</summary>
public interface IListRow<in TItem>
{
    void Show(TItem item, int index);
}
