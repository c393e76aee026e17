-- Settles the installed resources against the package before the game starts.
local log = require "common.log"

local hotupdate = {}

function hotupdate.run(onDone)
  HotUpdateManager.DeCompressAssets(function(code)
    log.info("resources ready: package %d, installed %d (code %d)", AppDefine.packageVersion, AppDefine.resVersion, code)
    onDone(code)
  end, function() end)
end

return hotupdate
