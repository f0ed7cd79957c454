namespace TovoNetwork;

/// <summary>The request framework's settings as one value: both backend domains and the client name.</summary>
public struct TovoAPIBaseInfo
{
    public string? tovo_domain_development;

    public string? tovo_domain_production;

    public string? tovo_client_name;

    public TovoAPIBaseInfo(string? development, string? production, string? clientName)
    {
        tovo_domain_development = development;
        tovo_domain_production = production;
        tovo_client_name = clientName;
    }
}
