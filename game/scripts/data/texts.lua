-- Texts shown to the player, Chinese first with the English after it.
return {
  checking = "正在检查资源…  Checking resources…",
  checkingUpdate = "正在检查更新…  Checking for updates…",
  upToDate = "已是最新版本  Up to date",
  downloading = "正在下载更新…  Downloading the update…",
  -- Downloaded and total size, files started and in the update.
  counts = "%s / %s  ·  文件 %d/%d files",
  installed = "更新完成  Update complete",
  ready = "资源就绪  Ready",
  welcome = "欢迎来到万象之门  Welcome, traveller",
  started = "冒险开始！  The adventure begins!",
  restarting = "正在重新启动…  Restarting…",
  notUpdated = "更新未完成  The update did not finish",

  noNetwork = "网络未连接，请检查网络后重试。\nNo network connection. Check it and try again.",
  unreachable = "无法连接更新服务器。\nCannot reach the update server.",
  unreachablePlaying = "更新服务器无响应，以当前版本进入  Playing this version",
  serverError = "更新服务器出错，请稍后重试。\nThe update server has a problem. Try again later.",
  invalidList = "更新信息有误，请稍后重试。\nThe update information is not valid. Try again later.",
  diskFull = "存储空间不足，请清理后重试。\nNot enough storage space. Free some and try again.",
  cannotWrite = "无法保存游戏数据。\nThe game data cannot be saved on this device.",
  damaged = "下载的文件已损坏，请重试。\nA downloaded file was damaged. Try again.",
  failed = "更新失败（错误 %d）。\nThe update failed (error %d).",
  waitingWifi = "等待无线网络以下载更新（%s）。\nWaiting for Wi-Fi to download the update (%s).",
}
