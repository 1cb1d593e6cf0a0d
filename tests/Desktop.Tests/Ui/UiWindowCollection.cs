namespace RampRush.Desktop.Tests.Ui;

/// <summary>Tests that draw in the shared real window.</summary>
[CollectionDefinition(Name)]
public sealed class UiWindowCollection : ICollectionFixture<UiWindowFixture>
{
    public const string Name = "UI window";
}
