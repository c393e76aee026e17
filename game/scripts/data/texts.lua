-- Texts shown to the player, Chinese first with the English after it.
return {
  checking = "正在检查资源…  Checking resources…",
  ready = "资源就绪  Ready",
  welcome = "欢迎来到万象之门  Welcome, traveller",
  started = "冒险开始！  The adventure begins!",
  restarting = "正在重新启动…  Restarting…",
}
