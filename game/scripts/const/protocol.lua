-- Command ids of the game server's frames and the limits of what the game sends.
return {
  heartbeat = 1000,
  login = 1100,
  resume = 1101,
  logout = 1102,
  profile = 1103,
  replaced = 1104,
  lobby = 1105,
  boardPage = 1200,
  friends = 1300,
  friendAdd = 1301,
  friendRemove = 1302,
  roomJoin = 1401,
  roomLeave = 1402,
  roomSay = 1403,
  roomMessage = 1404,
  roundStart = 1500,
  roundFinish = 1501,

  -- A request not answered within this many milliseconds fails with "timeout".
  requestTimeoutMs = 8000,
  -- Reconnect waits: the first, the growth factor and the longest.
  reconnectFirstMs = 500,
  reconnectGrowth = 2,
  reconnectLongestMs = 8000,
  -- After this many failed attempts in a row the banner offers a retry button instead of waiting.
  reconnectAttempts = 6,
  boardPageSize = 50,
  chatTextMax = 200,
  world = "world",
}
