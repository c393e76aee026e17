-- Fixed names and limits of the hot update. Server answers are hostile: every limit here is a refusal.
return {
  -- The file list each update server serves next to the bundles.
  listName = "filelist.json",
  -- The installed version file: never a name a server may write.
  recordFile = "z6f00b5c2804cf9f5a727a5367e2f3de.dat",
  -- The game's own server settings in the package area.
  serversFile = "servers.json",

  maxListBytes = 2 * 1024 * 1024,
  maxListFiles = 10000,
  maxFileSize = 4 * 1024 * 1024 * 1024,
  maxNameLength = 128,
  listSeconds = 10,

  maxServersBytes = 64 * 1024,
  maxServers = 8,
  maxAddressLength = 512,

  -- How often the network is looked at while an update waits for a local-area network.
  networkPollMs = 1000,
}
