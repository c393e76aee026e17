-- Brings the installed resources up to the update server's version at boot: settles the installed
-- version against the package, fetches the server's file list, downloads what changed with the
-- background downloader and restarts the scripts, so the new ones run in the same process.
local log = require "common.log"
local texts = require "data.texts"
local limits = require "const.update"
local servers = require "net.updateservers"
local filelist = require "net.filelist"
local screen = require "module.update.screen"
local reload = require "start.reload"
local window = require "manager.window"

local hotupdate = {}

local Code = { none = -1, notMatch = 2, io = 4, diskFull = 5, web = 6, sizeShort = 8, notFound = 9, stopped = 12 }

-- Words for a download's error code.
local function failureText(code)
  if code == Code.diskFull then return texts.diskFull end
  if code == Code.io then return texts.cannotWrite end
  if code == Code.notMatch or code == Code.sizeShort or code == 13 then return texts.damaged end
  if code == Code.notFound then return texts.serverError end
  if code == Code.web or code == 1 or code == 3 or code == 11 then
    return CUtil.NetState == 0 and texts.noNetwork or texts.unreachable
  end
  return string.format(texts.failed, code, code)
end

local check

-- One object per wait for a local-area network; it goes with the wait.
local function waitForLan(run, onLan)
  local holder = LuaUtil.CreateSceneObject("HotUpdateNetworkWait")
  LuaUtil.AddLuaBehaviour(holder)
  run.waiter = holder
  LuaUtil.InvokeRepeating(holder, function()
    if CUtil.NetState ~= 2 then return 1 end
    log.info("update: local-area network is back")
    run.waiter = nil
    LuaUtil.Destroy(holder)
    onLan()
    return 0
  end, limits.networkPollMs, limits.networkPollMs)
end

local function stopWaiting(run)
  if run.waiter then LuaUtil.Destroy(run.waiter) end
  run.waiter = nil
end

local function play(run)
  stopWaiting(run)
  run.onReady()
end

local function fail(run, message)
  screen.status(texts.notUpdated)
  screen.failed(message, function()
    stopWaiting(run)
    check(run)
  end, not run.settings.required and function() play(run) end or nil)
end

local function restart()
  screen.status(texts.restarting)
  reload.prepare()
  window.restart()
end

local function finished(run, list, fetched, total, code, file)
  if code == Code.none then
    log.info("update: version %d installed (%d files fetched)", list.ver, fetched)
    screen.status(texts.installed)
    -- Files fetched now are not open yet: the scripts start over on them.
    if fetched > 0 then return restart() end
    return run.onReady()
  end
  log.warn("update failed: code %d, file %s", code, file)
  if code == Code.stopped and run.settings.downloadtype == 2 and CUtil.NetState ~= 2 then
    local size = screen.sizeText(total)
    fail(run, string.format(texts.waitingWifi, size, size))
    return waitForLan(run, function() check(run) end)
  end
  fail(run, failureText(code))
end

local function urlsFor(run, first, name)
  local urls = { run.settings.servers[first] .. name }
  for i, base in ipairs(run.settings.servers) do
    if i ~= first then urls[#urls + 1] = base .. name end
  end
  return urls
end

local function download(run, list, server)
  local holder = LuaUtil.CreateSceneObject("HotUpdateDownload")
  local down = ExtraUtil.GetBackGroundDownload(holder, true)
  down.assettype = 1
  down.DownloadType = run.settings.downloadtype
  local folder = PathUtil.GetLoadABResPath()
  local fetched, bytes = 0, 0
  for _, file in ipairs(list.files) do
    if down:AddToDownList(folder .. "/" .. file.name, file.md5, file.size, urlsFor(run, server, file.name)) == 1 then
      fetched, bytes = fetched + 1, bytes + file.size
    end
  end
  log.info("update: version %d from %s, %d of %d files to fetch, %d bytes",
    list.ver, run.settings.servers[server], fetched, #list.files, bytes)
  down:SetNeedUpdateLocalVer(list.ver)
  screen.begin()
  screen.progress(0, bytes, 0, fetched)
  down.DownProgressCallback = function(done, total, started, count)
    screen.progress(done, total, started, count)
    log.info("update progress: frame %d, %d of %d bytes, file %d of %d", Time.frameCount, done, total, started, count)
  end
  down.DownOverCallback = function(code, file) finished(run, list, fetched, bytes, code, file) end
  down:StartDown()
end

-- No list from any server: why, in the player's words.
local function listFailed(run, failures)
  local invalid, answered = false, false
  for _, kind in ipairs(failures) do
    if kind == "invalid" then invalid = true end
    if kind ~= "unreachable" then answered = true end
  end
  if invalid then return fail(run, texts.invalidList) end
  if answered then return fail(run, texts.serverError) end
  -- Nobody answered: nothing is known about an update, and the installed version is whole.
  if not run.settings.required then
    log.warn("update: no update server answered; starting the installed version")
    return run.onReady(texts.unreachablePlaying)
  end
  fail(run, CUtil.NetState == 0 and texts.noNetwork or texts.unreachable)
end

local function fetchList(run, i, failures)
  local base = run.settings.servers[i]
  if not base then return listFailed(run, failures) end
  HotUpdateManager.GetServerText(base .. limits.listName, limits.maxListBytes, limits.listSeconds, function(status, text)
    if status >= 200 and status < 300 then
      local list, why, kind = filelist.check(text, AppDefine.resVersion)
      if list then return download(run, list, i) end
      if kind == "current" then
        log.info("update: up to date (%s)", why)
        screen.status(texts.upToDate)
        return run.onReady()
      end
      log.warn("update: the list of %s is refused: %s", base, why)
      failures[#failures + 1] = "invalid"
    else
      log.warn("update: no list from %s (%d %s)", base, status, text)
      failures[#failures + 1] = status == 0 and "unreachable" or status < 0 and "invalid" or "server"
    end
    fetchList(run, i + 1, failures)
  end)
end

check = function(run)
  screen.reset()
  screen.status(texts.checkingUpdate)
  fetchList(run, 1, {})
end

-- Calls onReady(note) when the game may go on with what is installed (note: a status text to show
-- instead of the usual one, or nil); after a download it restarts the scripts instead, and the new
-- start function runs this again.
function hotupdate.run(onReady)
  screen.reset()
  HotUpdateManager.DeCompressAssets(function(code)
    log.info("resources ready: package %d, installed %d (code %d)", AppDefine.packageVersion, AppDefine.resVersion, code)
    if not AppDefine.hotUpdate then
      log.info("update: this game does not update")
      return onReady()
    end
    servers.load(function(settings, why)
      if not settings then
        log.warn("update: %s", why)
        return onReady()
      end
      if #settings.servers == 0 then
        log.info("update: no update server configured")
        return onReady()
      end
      check({ settings = settings, onReady = onReady })
    end)
  end, function() end)
end

return hotupdate
