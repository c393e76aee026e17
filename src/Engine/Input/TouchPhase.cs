/*
 * Names the stages stored in Touch.phase; a default Touch reads Began.
 */
namespace Wex.Engine;

public enum TouchPhase { Began = 0, Moved = 1, Resting = 2, Ended = 3, Cancelled = 4 }
