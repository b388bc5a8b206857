using Quorrel.Game.Field;

namespace Quorrel.Game.Content;

/// <summary>
/// The three first-run boards. Each drop on its target completes lines: a row, then two rows at
/// once, then a row and a column crossing under the piece. The matrices are written as the field
/// looks, top row first; shapes bottom row first.
/// </summary>
public static class TutorialLayouts
{
    public static TutorialData Create() => new()
    {
        tutConfigs = new List<string> { Board1, Board2, Board3 },
    };

    public const string Board1 = """
        {
          "game_data": {
            "matrix": [
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 2, 0, 0, 0, 0, 6, 0,
              1, 2, 3, 0, 0, 6, 7, 8
            ],
            "cell_suggest": [3, 0],
            "conf": { "rows": 1, "cols": 2, "config": [1, 1] }
          }
        }
        """;

    public const string Board2 = """
        {
          "game_data": {
            "matrix": [
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 7, 0, 0, 0, 0,
              4, 4, 5, 5, 5, 0, 0, 1,
              3, 3, 2, 2, 2, 0, 0, 1
            ],
            "cell_suggest": [5, 0],
            "conf": { "rows": 2, "cols": 2, "config": [1, 1, 1, 1] }
          }
        }
        """;

    public const string Board3 = """
        {
          "game_data": {
            "matrix": [
              5, 0, 0, 0, 0, 0, 0, 0,
              5, 0, 0, 0, 0, 0, 0, 0,
              4, 0, 0, 0, 0, 0, 0, 0,
              4, 0, 0, 0, 0, 0, 0, 0,
              3, 0, 0, 0, 0, 2, 2, 0,
              0, 0, 0, 0, 0, 0, 2, 0,
              0, 0, 0, 0, 0, 0, 0, 0,
              0, 0, 0, 6, 6, 7, 7, 8
            ],
            "cell_suggest": [0, 0],
            "conf": { "rows": 3, "cols": 3, "config": [1, 1, 1, 1, 0, 0, 1, 0, 0] }
          }
        }
        """;
}
