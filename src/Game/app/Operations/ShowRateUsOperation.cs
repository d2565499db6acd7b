using Engine;
using Gantry.Core.OperationsCore;

namespace Quillmoor.Tallowmere.AppOperations;

/// <summary>Opens the application's page in the store, in the browser.</summary>
public sealed class ShowRateUsOperation : OperationBase
{
    private string _packageName = "";
    private string _storePageAddress = "";

    /// <summary>Scene-set: the store's application-details address and the application's identifier.</summary>
    internal void SetStorePage(string storePageAddress, string packageName)
    {
        _storePageAddress = storePageAddress;
        _packageName = packageName;
    }

    /// <summary>The details address with the identifier, URL-encoded, as its "id" query parameter.</summary>
    public string StorePageUrl
    {
        get
        {
            var separator = _storePageAddress.Contains('?', StringComparison.Ordinal) ? "&" : "?";
            return _storePageAddress + separator + "id=" + Uri.EscapeDataString(_packageName);
        }
    }

    public override Task Run()
    {
        Application.OpenURL(StorePageUrl);
        return Task.CompletedTask;
    }
}
