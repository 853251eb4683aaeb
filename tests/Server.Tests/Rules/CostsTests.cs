using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Rules;

/// <summary>A request's costs: summed per item, paid whole or not at all, and never a gift.</summary>
public sealed class CostsTests
{
    /// <summary>Item 2 is held 100, item 3 held 5: the costs added, then what is held after paying them (null when refused).</summary>
    [Theory]
    [InlineData("2:30,3:5,2:20", "2:50,3:0")]
    [InlineData("2:-50", "2:100,3:5")] // a negative cost would add fifty
    [InlineData("2:0,3:-5,0:7", "2:100,3:5")]
    [InlineData("2:60,2:-20,2:50", null)] // the negative part never lowers the sum to 90
    [InlineData("2:100,3:6", null)] // short of one item: nothing is paid
    public void CostsSumPerItemAndArePaidWholeOrNotAtAll(string adds, string? heldAfter)
    {
        var inventory = new Inventory();
        inventory.Set(2, 100);
        inventory.Set(3, 5);
        var costs = new Costs();
        foreach (var add in adds.Split(','))
        {
            var parts = add.Split(':');
            costs.Add(uint.Parse(parts[0]), long.Parse(parts[1]));
        }

        var refusal = costs.TryPay(inventory);

        Assert.Equal(heldAfter is null, refusal is not null);
        Assert.Equal(heldAfter ?? "2:100,3:5", $"2:{inventory.Count(2)},3:{inventory.Count(3)}");
        Assert.DoesNotContain(costs.Items, cost => cost.Item == 0 || cost.Amount <= 0);
    }
}
