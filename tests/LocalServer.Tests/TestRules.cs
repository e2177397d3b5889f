namespace Veyloran.LocalServer.Tests;

/// <summary>Small local rules for tests: a starter collection and a two-line bundle.</summary>
public static class TestRules
{
    public static RulesData Data { get; } = RulesData.FromText(
        """
        {
          "version": { "version": "1.2.0" },
          "starter": {
            "wallet": { "coin": 100, "firooze": 5 },
            "deck": { "characters": ["hero_a", "hero_b", "hero_c"] }
          }
        }
        """,
        "// rules 7\nvar x = 1;\n");
}
